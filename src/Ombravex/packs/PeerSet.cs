namespace Ombravex.Packs;

/// <summary>
/// A level set of the packaged 2D peer: an optional "Version:" line, then levels, each "Level:", the author, the
/// title, "Bricks:" with 18 rows of 14 (a few sets 15) cells and "Bonus:" with the same grid of bonus marks.
/// Its bricks and bonuses are mapped onto ours by <see cref="PeerMapping"/>.
/// </summary>
public static class PeerSet
{
    public const int Rows = 18;
    public const string VersionKey = "Version:";
    public const string LevelKey = "Level:";
    public const string BricksKey = "Bricks:";
    public const string BonusKey = "Bonus:";

    /// <summary>Whether the lines look like a set of the peer's (a version line or a level first).</summary>
    public static bool IsPeers(string[] lines)
    {
        foreach (var line in lines)
        {
            var t = line.Trim();
            if (t.Length > 0)
            {
                return t.StartsWith(VersionKey, StringComparison.Ordinal) || t == LevelKey;
            }
        }
        return false;
    }

    /// <summary>The set named after its file.</summary>
    public static LevelPack Read(string file) => Parse(file, PackText.ReadLines(file));

    /// <exception cref="PackFormatException">What is wrong, and on which line.</exception>
    public static LevelPack Parse(string file, string[] lines)
    {
        var at = 0;
        SkipBlank(lines, ref at);
        if (at < lines.Length && lines[at].Trim().StartsWith(VersionKey, StringComparison.Ordinal))
        {
            at++;
        }
        var levels = new List<PackLevel>();
        var author = "";
        var leftOut = 0;
        while (true)
        {
            SkipBlank(lines, ref at);
            if (at >= lines.Length)
            {
                break;
            }
            if (levels.Count == LevelPack.MaxLevels)
            {
                throw new PackFormatException(file, at + 1, $"expected no more than {LevelPack.MaxLevels} levels in a set");
            }
            Expect(file, lines, at++, LevelKey);
            var levelAuthor = Text(file, lines, at++, "the level's author");
            var title = Text(file, lines, at++, "the level's title");
            Expect(file, lines, at++, BricksKey);
            var bricks = Grid(file, lines, ref at, "bricks");
            Expect(file, lines, at++, BonusKey);
            var bonus = Grid(file, lines, ref at, "bonus marks");
            if (levels.Count == 0)
            {
                author = levelAuthor;
            }
            var level = PeerMapping.Level(title, levelAuthor, bricks, bonus);
            // Nothing to break, nothing to clear (the sets' arenas for two players, empty last pages).
            if (level.Destructible == 0)
            {
                leftOut++;
                continue;
            }
            levels.Add(level);
        }
        if (levels.Count == 0)
        {
            throw new PackFormatException(file, lines.Length, "expected at least one level with a brick to break");
        }
        var name = Path.GetFileName(file);
        if (name.Length > LevelPack.MaxNameLength)
        {
            name = name[..LevelPack.MaxNameLength];
        }
        return new LevelPack(name, author, PackOrigin.PeerSet, file, levels) { LeftOut = leftOut };
    }

    private static void SkipBlank(string[] lines, ref int at)
    {
        while (at < lines.Length && lines[at].Trim().Length == 0)
        {
            at++;
        }
    }

    private static void Expect(string file, string[] lines, int at, string key)
    {
        if (at >= lines.Length || lines[at].Trim() != key)
        {
            throw new PackFormatException(file, Math.Min(at, lines.Length - 1) + 1, $"expected \"{key}\"");
        }
    }

    private static string Text(string file, string[] lines, int at, string what)
    {
        if (at >= lines.Length)
        {
            throw new PackFormatException(file, lines.Length, "expected " + what);
        }
        var t = lines[at].Trim();
        if (t == BricksKey || t == BonusKey || t == LevelKey)
        {
            throw new PackFormatException(file, at + 1, $"expected {what}, not \"{t}\"");
        }
        return t.Length > PackLevel.MaxTitleLength ? t[..PackLevel.MaxTitleLength] : t;
    }

    private static string[] Grid(string file, string[] lines, ref int at, string what)
    {
        var rows = new string[Rows];
        for (var n = 0; n < Rows; n++, at++)
        {
            if (at >= lines.Length)
            {
                throw new PackFormatException(file, lines.Length, $"expected {Rows} rows of {what}; the file ends after {n}");
            }
            var row = lines[at].TrimEnd();
            var t = row.Trim();
            if (t == BricksKey || t == BonusKey || t == LevelKey)
            {
                throw new PackFormatException(file, at + 1, $"expected {Rows} rows of {what}; found {n}");
            }
            if (row.Length > PackLevel.MaxColumns)
            {
                throw new PackFormatException(file, at + 1, $"expected a row of at most {PackLevel.MaxColumns} {what}, not {row.Length}");
            }
            rows[n] = row;
        }
        return rows;
    }
}
