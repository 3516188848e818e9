using System.Globalization;
using System.Numerics;
using Ombravex.Packs;

namespace Ombravex.Match;

/// <summary>
/// Playing a pack instead of the campaign: the pack choice, its levels built from their grids, and its own
/// unlocked level ("PackUnlocked:" + name) and best scores. The campaign's stored progress is never touched
/// while a pack is chosen; lives stay one pool for the whole game.
/// </summary>
public sealed partial class controllerbrickgame
{
    public const string PackUnlockedPrefix = "PackUnlocked:";

    /// <summary>The chosen pack's name; empty for the campaign.</summary>
    public string pack = "";

    /// <summary>The title of the level built, in a pack; empty in the campaign.</summary>
    public string leveltitle = "";

    /// <summary>Levels of packs cleared this run.</summary>
    public int packlevelscleared;

    private LevelPack? _pack;

    // 0 the campaign, then the shelf's entries in order.
    private int _shelfIndex;

    /// <summary>The pack in play; null for the campaign.</summary>
    public LevelPack? Pack => _pack;

    public static string PackUnlockedKey(string name) => PackUnlockedPrefix + name;

    /// <summary>The label of the pack choice.</summary>
    public string PackLabel => _pack is null ? "Campaign" : _pack.Name;

    /// <summary>The highest unlocked level of a pack, from 1 to its number of levels.</summary>
    public int UnlockedIn(LevelPack p) => p.Origin == PackOrigin.Daily ? 1 : Math.Clamp(Settings.GetInt(PackUnlockedKey(p.Name), 1), 1, p.Levels.Count);

    /// <summary>
    /// Chooses a pack (null: the campaign) and builds its level: the one given, else its highest unlocked one.
    /// </summary>
    public void SelectPack(LevelPack? chosen, int? level = null)
    {
        // The last game's score stays with the pack it was played in.
        if (!practicegame && Score.CloseGame())
        {
            savehighscoreprogress();
        }
        Score.Reset();
        _pack = chosen;
        pack = chosen?.Name ?? "";
        if (chosen is null)
        {
            leveltitle = "";
            levelmax = LevelProgress.UnlockedFrom(Settings.GetInt(LevelUnlockedKey));
            levels = Math.Clamp(level ?? levelmax, 0, LevelLayouts.FinalLevel);
        }
        else
        {
            levelmax = UnlockedIn(chosen);
            levels = Math.Clamp(level ?? levelmax, 1, chosen.Levels.Count);
        }
        loadhighcore();
        BuildSelectedLevel();
    }

    /// <summary>The next pack on the shelf (after the last, the campaign again).</summary>
    public void packnext() => StepPack(1);

    public void packprev() => StepPack(-1);

    /// <summary>Plays the level of the day (UTC) at once.</summary>
    public void playdaily()
    {
        if (!menumode)
        {
            return;
        }
        SelectPack(DailyLevel.For(Clock.UtcToday));
        newgame();
    }

    private void StepPack(int step)
    {
        var shelf = Engine.GetSystem<PackShelf>();
        if (shelf is null || !menumode)
        {
            return;
        }
        // A set that cannot be read leaves the shelf: the next one is tried, up to the campaign.
        for (var guard = 0; guard <= shelf.Entries.Count + 1; guard++)
        {
            var count = shelf.Entries.Count + 1;
            _shelfIndex = ((_shelfIndex + step) % count + count) % count;
            if (_shelfIndex == 0)
            {
                SelectPack(null);
                return;
            }
            var entry = shelf.Entries[_shelfIndex - 1];
            if (shelf.Open(entry, Log) is { } opened)
            {
                SelectPack(opened);
                return;
            }
            if (step > 0)
            {
                _shelfIndex--;
            }
        }
    }

    /// <summary>The command line's choice of pack and level, if any; true when it built the level.</summary>
    private bool StartFromShelf()
    {
        if (Engine.GetSystem<PackShelf>() is not { } shelf)
        {
            return false;
        }
        if (shelf.StartPack is { } start)
        {
            if (start.Origin != PackOrigin.Daily)
            {
                for (var k = 0; k < shelf.Entries.Count; k++)
                {
                    if (ReferenceEquals(shelf.Entries[k].Pack, start))
                    {
                        _shelfIndex = k + 1;
                    }
                }
            }
            SelectPack(start, shelf.StartLevel);
            return true;
        }
        if (shelf.StartLevel is { } n)
        {
            levels = n;
            BuildSelectedLevel();
            return true;
        }
        return false;
    }

    /// <summary>Builds the pack's level numbered <see cref="levels"/> (1-based) from its grids.</summary>
    private void CreatePackLevel(LevelPack p)
    {
        var index = Math.Clamp(levels, 1, p.Levels.Count) - 1;
        var level = p.Levels[index];
        leveltitle = level.Title.Length > 0 ? level.Title : "Level " + (index + 1).ToString(CultureInfo.InvariantCulture);
        Random.InitState(p.Seed ?? LevelLayouts.RandomSeed(levels));
        if (level.UnmappedBricks + level.UnmappedBonuses > 0)
        {
            Log.Info($"Pack {p.Name} level {index + 1}: {level.UnmappedBricks} brick marks and {level.UnmappedBonuses} bonus marks have no counterpart here (plain bricks, no power-up)");
        }
        var size = BrickArea.BrickSize(level.Columns, level.Rows, 1f);
        var scaled = level.Columns != LevelLayouts.Size || level.Rows != LevelLayouts.Size;
        for (var i = 0; i < level.Columns; i++)
        {
            for (var j = 0; j < level.Rows; j++)
            {
                var v = level.Bricks[i, j];
                if (v < 0 || v >= bricksprefabs.Length)
                {
                    continue;
                }
                var at = BrickArea.Centre(level.Columns, level.Rows, i, j) + new Vector3(0f, BrickDropHeight, 0f);
                var brick = Instantiate(bricksprefabs[v], at, Quaternion.Identity);
                if (scaled)
                {
                    var s = brick.Transform.LocalScale;
                    brick.Transform.LocalScale = new Vector3(size.X, s.Y, size.Z);
                }
                SendMessage(brick, "mute", mutedsfx);
                var powerup = level.Powerups[i, j];
                // Solid bricks never take a chance power-up, as in the campaign.
                if (powerup >= 0 || (powerup == PackLevel.ChancePowerup && v > 0))
                {
                    SendMessage(brick, "createpowerup", powerup);
                }
            }
        }
    }

    /// <summary>A pack's level is complete: on to the next, after the last the first again.</summary>
    private void AdvanceInPack(LevelPack p) => levels = levels >= p.Levels.Count ? 1 : levels + 1;
}
