using System.Numerics;
using Ombravex.Platform.Audio;

namespace Ombravex.Match;

/// <summary>Level construction and teardown: music, grid, bricks and their power-ups.</summary>
public sealed partial class controllerbrickgame
{
    /// <summary>Bricks start this high above the play plane; their entry animation brings them down.</summary>
    public const float BrickDropHeight = 15f;

    private readonly List<Platform.Runtime.SceneObject> _found = [];
    private readonly PowerupOrder[] _orders = new PowerupOrder[2];
    private bool _reportedMissingTemplate;
    private bool _musicChosen;
    private int _musicWaiting = -1;

    /// <summary>Builds the level numbered <see cref="levels"/> into the field.</summary>
    public void createlevel()
    {
        powerupIdCounter = int.MinValue;
        ChooseMusic();
        firstBallSpawn = true;
        savedlives = -1;
        if (_pack is { } chosen)
        {
            CreatePackLevel(chosen);
            updatetext();
            return;
        }
        leveltitle = "";
        LevelLayouts.Build(levels, testlevel, Random, Clock.Time);
        for (var i = 0; i < LevelLayouts.Size; i++)
        {
            for (var j = 0; j < LevelLayouts.Size; j++)
            {
                var v = testlevel[i, j];
                if (v >= 0)
                {
                    PlaceBrick(i, j, v);
                }
            }
        }
        updatetext();
    }

    /// <summary>Removes the bricks, balls and power-ups of the level; lost balls are not reported.</summary>
    public void destroylevel()
    {
        Queue.Clear();
        DestroyTagged("brick");
        brickcounter = 0;
        DestroyTagged("ball");
        DestroyTagged("pickup");
        SendMessage(paddle, "paddledefaultsize");
    }

    /// <summary>Five levels to a piece of music, wrapping round the list.</summary>
    public static int MusicIndex(int level, int clipCount) => clipCount <= 0 ? 0 : Math.Abs(level - 1) / 5 % clipCount;

    /// <summary>
    /// The level's loop plays from its start. Loops are made on demand and only this level's and the next one's
    /// are kept, the next made in the background now, so the change at the fifth level is ready when it comes.
    /// A loop asked for before it is made (a level picked in the menu further away) is made in the background
    /// while the one playing goes on, and takes over once made; the first choice after the scene starts waits
    /// for it, as there is nothing yet to go on with.
    /// </summary>
    private void ChooseMusic()
    {
        if (musicClips.Length == 0)
        {
            return;
        }
        var index = MusicIndex(levels, musicClips.Length);
        var source = Scene.MainCamera?.Get<AudioSource>();
        var first = !_musicChosen;
        _musicChosen = true;
        if (index == musicOldID)
        {
            _musicWaiting = -1;
        }
        else if (!first && !musicClips[index].IsReady && source is { IsPlaying: true, Clip.IsReady: true })
        {
            _musicWaiting = index;
        }
        else
        {
            SwitchMusic(index, source);
        }
        KeepMusic(source);
    }

    private void TakeUpWaitingMusic()
    {
        if (_musicWaiting >= 0 && _musicWaiting < musicClips.Length && musicClips[_musicWaiting].IsReady)
        {
            var source = Scene.MainCamera?.Get<AudioSource>();
            SwitchMusic(_musicWaiting, source);
            KeepMusic(source);
        }
    }

    private void SwitchMusic(int index, AudioSource? source)
    {
        _musicWaiting = -1;
        if (source is not null)
        {
            source.Clip = musicClips[index];
            if (!mutedmusic)
            {
                source.Play();
            }
        }
        musicOldID = index;
    }

    /// <summary>Keeps (making them if need be) the loops of this level, of the next and the one waited for; lets the rest go.</summary>
    private void KeepMusic(AudioSource? source)
    {
        var next = MusicIndex(levels + 1, musicClips.Length);
        for (var i = 0; i < musicClips.Length; i++)
        {
            var clip = musicClips[i];
            if (i == musicOldID || i == next || i == _musicWaiting)
            {
                clip.Prepare();
            }
            else if (!ReferenceEquals(clip, source?.Clip))
            {
                clip.Release();
            }
        }
    }

    private void PlaceBrick(int i, int j, int v)
    {
        if (v >= bricksprefabs.Length)
        {
            if (!_reportedMissingTemplate)
            {
                _reportedMissingTemplate = true;
                Log.Error($"Level {levels} needs brick template {v} but only {bricksprefabs.Length} are set");
            }
            return;
        }
        var brick = Instantiate(bricksprefabs[v], new Vector3(-8f + 2f * i, BrickDropHeight, j), Quaternion.Identity);
        SendMessage(brick, "mute", mutedsfx);
        var n = PowerupPlacement.For(levels, i, j, v, _orders);
        for (var k = 0; k < n; k++)
        {
            if (_orders[k].Destroy)
            {
                SendMessage(brick, "destroypowerup");
            }
            else
            {
                SendMessage(brick, "createpowerup", _orders[k].Entry);
            }
        }
    }

    private void DestroyTagged(string tag)
    {
        _found.Clear();
        Scene.FindAllWithTag(tag, _found);
        foreach (var o in _found)
        {
            Destroy(o);
        }
        _found.Clear();
    }
}
