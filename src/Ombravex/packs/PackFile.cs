using System.Globalization;

namespace Ombravex.Packs;

/// <summary>
/// Our pack format (docs/levels.md): a header "Pack: NAME" and "Author: NAME", then levels, each "Level: TITLE",
/// an optional "Author:", "Bricks:" and its rows drawn top row first, and optionally "Powerups:" with a row for
/// each row of bricks. Blank lines and lines starting with '#' are skipped.
/// </summary>
public static class PackFile
{
    public const string PackKey = "Pack:";
    public const string AuthorKey = "Author:";
    public const string LevelKey = "Level:";
    public const string BricksKey = "Bricks:";
    public const string PowerupsKey = "Powerups:";

    /// <summary>Brick cells: empty, then templates 0 (solid) to 6.</summary>
    public const string BrickChars = ".0123456";

    /// <summary>Power-up cells: none, the brick's own chance, then the power-up list's entries 0 to 5.</summary>
    public const string PowerupChars = ".?LTSBEP";

    /// <summary>Whether the lines look like our format (its header first).</summary>
    public static bool IsOurs(string[] lines)
    {
        foreach (var line in lines)
        {
            if (!Skipped(line))
            {
                return line.StartsWith(PackKey, StringComparison.Ordinal);
            }
        }
        return false;
    }

    public static LevelPack Read(string file, PackOrigin origin)
    {
        var bytes = PackText.ReadBytes(file);
        return Parse(file, PackText.Lines(file, bytes), origin, PackText.LayoutOf(bytes));
    }

    /// <summary>
    /// The pack of the lines; each level keeps its own lines (from its "Level:" to the next) and the pack its
    /// header's, so that a pack saved unedited is written back byte for byte.
    /// </summary>
    /// <exception cref="PackFormatException">What is wrong, and on which line.</exception>
    public static LevelPack Parse(string file, string[] lines, PackOrigin origin, PackText.Layout? layout = null)
    {
        var r = new Reader(file, lines);
        var name = r.Value(PackKey, "the pack's header \"Pack: NAME\"");
        if (name.Length == 0 || name.Length > LevelPack.MaxNameLength)
        {
            throw r.Fault($"a pack name of 1 to {LevelPack.MaxNameLength} characters");
        }
        var author = r.Next(AuthorKey) ? r.Value(AuthorKey, "") : "";
        var levels = new List<PackLevel>();
        var starts = new List<int>();
        while (r.More())
        {
            if (levels.Count == LevelPack.MaxLevels)
            {
                throw r.Fault($"no more than {LevelPack.MaxLevels} levels in a pack");
            }
            starts.Add(r.At);
            levels.Add(ReadLevel(r));
        }
        if (levels.Count == 0)
        {
            throw r.Fault("at least one level (\"Level: TITLE\")");
        }
        for (var k = 0; k < levels.Count; k++)
        {
            var end = k + 1 < levels.Count ? starts[k + 1] : lines.Length;
            levels[k].Source = lines[starts[k]..end];
        }
        return new LevelPack(name, author, origin, file, levels) { HeaderSource = lines[..starts[0]], Layout = layout ?? PackText.Layout.Default };
    }

    private static PackLevel ReadLevel(Reader r)
    {
        var title = r.Value(LevelKey, "a level (\"Level: TITLE\")");
        if (title.Length > PackLevel.MaxTitleLength)
        {
            throw r.Fault($"a title of at most {PackLevel.MaxTitleLength} characters");
        }
        var author = r.Next(AuthorKey) ? r.Value(AuthorKey, "") : null;
        r.Value(BricksKey, "\"Bricks:\" and the level's rows");
        var rows = r.Grid(BrickChars, 0, 0);
        var level = new PackLevel(title, rows[0].Length, rows.Count) { Author = author };
        Fill(level.Bricks, rows, BrickChars, PackLevel.Empty);
        if (level.Destructible == 0)
        {
            throw r.Fault("at least one brick that breaks (1 to 6) in the level before this line");
        }
        if (r.Next(PowerupsKey))
        {
            r.Value(PowerupsKey, "");
            var marks = r.Grid(PowerupChars, level.Columns, level.Rows);
            Fill(level.Powerups, marks, PowerupChars, PackLevel.NoPowerup);
        }
        else
        {
            // No power-up rows: every breakable brick has its own chance, as in the campaign.
            for (var i = 0; i < level.Columns; i++)
            {
                for (var j = 0; j < level.Rows; j++)
                {
                    if (level.Bricks[i, j] > 0)
                    {
                        level.Powerups[i, j] = PackLevel.ChancePowerup;
                    }
                }
            }
        }
        return level;
    }

    /// <summary>Rows are drawn top first; the grid's j runs up from the paddle. A cell's value is its place in the chars plus the first value.</summary>
    private static void Fill(int[,] grid, List<string> rows, string chars, int firstValue)
    {
        var top = rows.Count - 1;
        for (var n = 0; n < rows.Count; n++)
        {
            for (var i = 0; i < rows[n].Length; i++)
            {
                grid[i, top - n] = chars.IndexOf(rows[n][i], StringComparison.Ordinal) + firstValue;
            }
        }
    }

    private static bool Skipped(string line) => line.Trim().Length == 0 || line.TrimStart().StartsWith('#');

    /// <summary>Walks the lines, skipping blank and comment lines, and says where something was expected.</summary>
    private sealed class Reader(string file, string[] lines)
    {
        private int _at;

        public int At => _at;

        public bool More()
        {
            SkipBlank();
            return _at < lines.Length;
        }

        public bool Next(string key) => More() && lines[_at].TrimStart().StartsWith(key, StringComparison.Ordinal);

        public string Value(string key, string expected)
        {
            if (!Next(key))
            {
                throw Fault(expected);
            }
            var line = lines[_at++].Trim();
            return line[key.Length..].Trim();
        }

        /// <summary>The rows after a keyword, up to a blank line, a comment or the next keyword.</summary>
        public List<string> Grid(string chars, int columns, int rows)
        {
            var found = new List<string>();
            while (_at < lines.Length && !Skipped(lines[_at]) && !lines[_at].Contains(':', StringComparison.Ordinal))
            {
                var row = lines[_at].Trim();
                var width = columns > 0 ? columns : found.Count > 0 ? found[0].Length : row.Length;
                if (found.Count == 0 && columns == 0 && width is < PackLevel.MinColumns or > PackLevel.MaxColumns)
                {
                    throw Fault($"a row of {PackLevel.MinColumns} to {PackLevel.MaxColumns} cells, not {row.Length}");
                }
                if (row.Length != width)
                {
                    throw Fault($"a row of {width} cells like the level's others, not {row.Length}");
                }
                for (var i = 0; i < row.Length; i++)
                {
                    if (chars.IndexOf(row[i], StringComparison.Ordinal) < 0)
                    {
                        throw Fault($"only the cells {string.Join(' ', chars.ToCharArray())} in a row, not '{row[i]}' (column {(i + 1).ToString(CultureInfo.InvariantCulture)})");
                    }
                }
                found.Add(row);
                _at++;
                if (found.Count > PackLevel.MaxRows && rows == 0)
                {
                    throw Fault($"at most {PackLevel.MaxRows} rows");
                }
            }
            if (rows > 0 && found.Count != rows)
            {
                throw Fault($"{rows} rows of power-ups, one for each row of bricks; found {found.Count}");
            }
            if (found.Count < PackLevel.MinRows)
            {
                throw Fault($"{PackLevel.MinRows} to {PackLevel.MaxRows} rows of bricks; found {found.Count}");
            }
            return found;
        }

        /// <summary>At the line where what was expected should be (one past the last at the file's end).</summary>
        public PackFormatException Fault(string expected) => new(file, _at + 1, "expected " + expected);

        private void SkipBlank()
        {
            while (_at < lines.Length && Skipped(lines[_at]))
            {
                _at++;
            }
        }
    }
}
