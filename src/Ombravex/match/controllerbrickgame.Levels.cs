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

    /// <summary>Builds the level numbered <see cref="levels"/> into the field.</summary>
    public void createlevel()
    {
        powerupIdCounter = int.MinValue;
        ChooseMusic();
        firstBallSpawn = true;
        savedlives = -1;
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

    private void ChooseMusic()
    {
        if (musicClips.Length == 0)
        {
            return;
        }
        var index = MusicIndex(levels, musicClips.Length);
        if (index == musicOldID)
        {
            return;
        }
        if (Scene.MainCamera?.Get<AudioSource>() is { } source)
        {
            source.Clip = musicClips[index];
            if (!mutedmusic)
            {
                source.Play();
            }
        }
        musicOldID = index;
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
