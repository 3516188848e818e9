using System.Text;

namespace Ombravex.Packs;

/// <summary>
/// Writes a pack in our format. What was read and not edited is written as it was read, its header, comments
/// and line ends included, so an unedited pack comes out byte for byte; a level edited (or made) here, and a
/// header whose name or author changed, are written in the plain form of docs/levels.md.
/// </summary>
public static class PackWriter
{
    /// <param name="headerSource">The header's lines as read, kept while name and author are as they were read.</param>
    public static byte[] Write(string name, string author, IReadOnlyList<PackLevel> levels, string[]? headerSource = null,
        PackText.Layout? layout = null)
    {
        var l = layout ?? PackText.Layout.Default;
        var lines = new List<string>();
        var plain = headerSource is null;
        if (headerSource is not null)
        {
            lines.AddRange(headerSource);
        }
        else
        {
            lines.Add(PackFile.PackKey + " " + name);
            if (author.Length > 0)
            {
                lines.Add(PackFile.AuthorKey + " " + author);
            }
        }
        foreach (var level in levels)
        {
            // What is written here stands apart from its neighbours by a blank line, as the documented form has it;
            // what is kept as read keeps its own spacing.
            var kept = level.Source is not null;
            if ((plain || !kept) && lines.Count > 0 && lines[^1].Trim().Length != 0)
            {
                lines.Add("");
            }
            if (kept)
            {
                lines.AddRange(level.Source!);
            }
            else
            {
                Plain(level, lines);
            }
            plain = !kept;
        }
        var text = string.Join(l.NewLine, lines) + (l.FinalNewLine ? l.NewLine : "");
        var bytes = Encoding.UTF8.GetBytes(text);
        return l.Utf8Mark ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes;
    }

    public static byte[] Write(LevelPack pack) => Write(pack.Name, pack.Author, pack.Levels, pack.HeaderSource, pack.Layout);

    /// <summary>A level in the documented form; the power-up rows only when some brick differs from its own chance.</summary>
    public static void Plain(PackLevel level, List<string> lines)
    {
        lines.Add(PackFile.LevelKey + (level.Title.Length > 0 ? " " + level.Title : ""));
        if (level.Author is { Length: > 0 } a)
        {
            lines.Add(PackFile.AuthorKey + " " + a);
        }
        lines.Add(PackFile.BricksKey);
        var row = new StringBuilder(level.Columns);
        for (var j = level.Rows - 1; j >= 0; j--)
        {
            row.Clear();
            for (var i = 0; i < level.Columns; i++)
            {
                row.Append(PackFile.BrickChars[level.Bricks[i, j] - PackLevel.Empty]);
            }
            lines.Add(row.ToString());
        }
        if (AllOwnChance(level))
        {
            return;
        }
        lines.Add(PackFile.PowerupsKey);
        for (var j = level.Rows - 1; j >= 0; j--)
        {
            row.Clear();
            for (var i = 0; i < level.Columns; i++)
            {
                row.Append(PackFile.PowerupChars[level.Powerups[i, j] - PackLevel.NoPowerup]);
            }
            lines.Add(row.ToString());
        }
    }

    /// <summary>Whether every breakable brick has its own chance and nothing else has any: what no power-up rows mean.</summary>
    public static bool AllOwnChance(PackLevel level)
    {
        for (var i = 0; i < level.Columns; i++)
        {
            for (var j = 0; j < level.Rows; j++)
            {
                var own = level.Bricks[i, j] > 0 ? PackLevel.ChancePowerup : PackLevel.NoPowerup;
                if (level.Powerups[i, j] != own)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
