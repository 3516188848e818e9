using System.Text;
using Ombravex.Packs;
using Ombravex.Platform.Storage;

namespace Ombravex.Editor;

/// <summary>
/// Where the editor saves a pack and how: always in the player's packs folder, with the settings' atomic write.
/// A pack read from the player's folder is saved over its own file; one read anywhere else (shipped, a system
/// folder, a file named on the command line) gets a file of its own there, never the original. File names are
/// made from the pack's name with nothing but letters, digits and dashes, so no name leads out of the folder.
/// </summary>
public static class PackSaving
{
    public const string Extension = ".pack";
    public const int MaxFileStem = 40;

    /// <summary>The file a save writes: the pack's own in the player's folder, or a new one there.</summary>
    public static string FileFor(string playersFolder, string name, string? readFrom)
    {
        var folder = Path.GetFullPath(playersFolder);
        if (readFrom is not null)
        {
            var from = Path.GetFullPath(readFrom);
            if (string.Equals(Path.GetDirectoryName(from), folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            {
                return from;
            }
        }
        var stem = Stem(name);
        var file = Path.Combine(folder, stem + Extension);
        for (var n = 2; File.Exists(file) || Directory.Exists(file); n++)
        {
            file = Path.Combine(folder, stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + Extension);
        }
        return file;
    }

    /// <summary>A file name's stem from a pack's name: lower-case letters and digits, runs of anything else one dash.</summary>
    public static string Stem(string name)
    {
        var b = new StringBuilder();
        foreach (var ch in name.ToLowerInvariant())
        {
            if (ch is >= 'a' and <= 'z' or >= '0' and <= '9')
            {
                b.Append(ch);
            }
            else if (b.Length > 0 && b[^1] != '-')
            {
                b.Append('-');
            }
            if (b.Length >= MaxFileStem)
            {
                break;
            }
        }
        var stem = b.ToString().Trim('-');
        return stem.Length > 0 ? stem : "pack";
    }

    public const string RecoveredMark = ".recovered";

    /// <summary>
    /// Keeps an unsaved run aside when the game is made to quit (a signal, a forced close): a new file
    /// STEM.recovered.pack in the player's folder (STEM the pack's own file's, when it is one of the player's),
    /// never over any file there, the pack named "NAME (recovered)" so the shelf lists it beside the original.
    /// Returns the file, or null with why it was not written.
    /// </summary>
    public static string? Recover(LevelEditor editor, string playersFolder, string? readFrom, out string? why)
    {
        why = editor.Unplayable();
        if (why is not null)
        {
            return null;
        }
        try
        {
            var folder = Path.GetFullPath(playersFolder);
            Directory.CreateDirectory(folder);
            var own = FileFor(folder, editor.Name, readFrom);
            var stem = (string.Equals(own, readFrom is null ? null : Path.GetFullPath(readFrom), StringComparison.Ordinal)
                ? Path.GetFileNameWithoutExtension(own)
                : Stem(editor.Name)) + RecoveredMark;
            var file = Path.Combine(folder, stem + Extension);
            for (var n = 2; File.Exists(file) || Directory.Exists(file); n++)
            {
                file = Path.Combine(folder, stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + Extension);
            }
            TextFiles.WriteAllAtomic(file, editor.WriteAs(editor.Name + " (recovered)"));
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return null;
        }
    }

    /// <summary>Saves the pack; returns why it was not (nothing to break in a level, a failed write), or null.</summary>
    public static string? Save(LevelEditor editor, string file)
    {
        if (editor.Unplayable() is { } why)
        {
            return why;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            TextFiles.WriteAllAtomic(file, editor.Write());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"The pack cannot be saved to {file}: {ex.Message}";
        }
        editor.Saved();
        return null;
    }
}
