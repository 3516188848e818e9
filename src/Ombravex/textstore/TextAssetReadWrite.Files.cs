using System.Text;
using System.Text.Unicode;
using Ombravex.Platform.Storage;

namespace Ombravex.TextStore;

/// <summary>The text line store's file handling: reading, decoding and splitting, writing back, keeping damaged files aside.</summary>
public sealed partial class TextAssetReadWrite
{
    /// <summary>A larger file is not read: it is kept aside (moved) with a warning, and the replacement read if there is one.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>
    /// A file (the list shipped with the game) copied in place of one kept aside for its size, and read instead;
    /// without a data folder, the file read.
    /// </summary>
    public string? ReplacementFile { get; set; }

    /// <summary>Reads a file of at most so many bytes; tests make it fail where root could read anything.</summary>
    public Func<string, long, byte[]> ReadBytes { get; set; } = TextFiles.ReadCapped;

    /// <summary>Keeps a file aside (copied or moved) and returns its new name; tests make it fail.</summary>
    public Func<string, bool, string> KeepAsideFile { get; set; } = TextFiles.KeepAside;

    /// <summary>
    /// Applied to each line of a damaged read before its U+FFFD are dropped, so a repair that looks for them (the
    /// phrase rain's brand) still finds them in every line.
    /// </summary>
    public Func<string, string>? RepairBeforeCleaning { get; set; }

    /// <summary>The last read found bytes that are not clean UTF-8 text; its file is kept aside before it is replaced.</summary>
    public bool LastReadDamaged { get; private set; }

    /// <summary>Loads the file into <see cref="txtStrings"/>; stamped, keeps only stamped lines, stamps removed.</summary>
    /// <returns>False when the file cannot be read, or there is no data folder; nothing is changed then.</returns>
    public bool ReadFile(bool stampped)
    {
        if (Engine.DataFolder is null && ReplacementFile is null)
        {
            // Nothing is stored this run; the start of the run said so once.
            return false;
        }
        var path = FullPath;
        byte[] bytes;
        try
        {
            bytes = ReadBytes(path, MaxFileBytes);
        }
        catch (FileRefusedException ex) when (ex.TooLarge && Engine.DataFolder is not null)
        {
            return KeepOversizedAside(path, ex.Message) && ReplaceAndRead(path, stampped);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            StoreLog.Warning("Cannot read " + path + ": " + ex.Message);
            return false;
        }
        LastReadDamaged = Decode(bytes, path, out var text);
        txtStrings = SplitLines(text);
        if (stampped)
        {
            var n = CheckSecureEndings();
            StoreLog.Warning(n + " NON-STAMPED lines DELETED on load in " + path);
        }
        isLoaded = true;
        return true;
    }

    /// <summary>Writes <see cref="txtStrings"/> to the file; stamped, with <see cref="lineStamp"/> after every line.</summary>
    /// <returns>False when the file cannot be written; the old file and <see cref="isSaved"/> stay as they were.</returns>
    public bool WriteFile(bool stampped)
    {
        if (Engine.DataFolder is null)
        {
            return false;
        }
        if (LastReadDamaged)
        {
            if (!KeepDamagedOriginal())
            {
                return false;
            }
            CleanLines();
        }
        var lines = txtStrings ?? [];
        var stamp = stampped ? lineStamp ?? "" : "";
        var bytes = Encode(lines, stamp);
        var path = FullPath;
        try
        {
            TextFiles.WriteAllAtomic(path, bytes);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            StoreLog.Warning("Cannot write " + path + ": " + ex.Message + "; the file is left as it was");
            return false;
        }
        StoreLog.Warning(stampped ? "STAMPED lines SAVED to file" : "UNstamped lines SAVED to file");
        isSaved = true;
        return true;
    }

    /// <summary>
    /// The file's bytes: UTF-8 without a mark, a line feed between lines, the stamp after each; made straight into
    /// one array, since a text of the whole file first would cost twice its size again.
    /// </summary>
    private static byte[] Encode(string[] lines, string stamp)
    {
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        // A byte-order mark is never written, not even one a file held twice.
        var first = lines.Length > 0 ? lines[0].TrimStart('\uFEFF') : "";
        var stampBytes = utf8.GetByteCount(stamp);
        long length = Math.Max(0, lines.Length - 1) + (long)lines.Length * stampBytes;
        for (var i = 0; i < lines.Length; i++)
        {
            length += utf8.GetByteCount(i == 0 ? first : lines[i]);
        }
        var bytes = new byte[length];
        var at = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0)
            {
                bytes[at++] = (byte)'\n';
            }
            at += utf8.GetBytes(i == 0 ? first : lines[i], bytes.AsSpan(at));
            at += utf8.GetBytes(stamp, bytes.AsSpan(at));
        }
        return bytes;
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    /// <summary>
    /// The text of the file's bytes: UTF-16 when it starts with a UTF-16 mark, else UTF-8 with its mark skipped.
    /// True, with a warning, when the file is not clean UTF-8 text (another encoding, bad bytes, NULs).
    /// </summary>
    private bool Decode(byte[] bytes, string path, out string text)
    {
        var damaged = false;
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
        {
            var bigEndian = bytes[0] == 0xFE;
            text = (bigEndian ? Encoding.BigEndianUnicode : Encoding.Unicode).GetString(bytes, 2, bytes.Length - 2);
            StoreLog.Warning(path + " is UTF-16 text: it is read as such and written back as UTF-8");
            damaged = true;
        }
        else
        {
            text = TextFiles.DecodeUtf8(bytes);
            // Undecodable bytes arrive as U+FFFD; only then is it worth checking the bytes themselves.
            if (text.Contains('\uFFFD') && !Utf8.IsValid(bytes))
            {
                StoreLog.Warning(path + " is not valid UTF-8: its bad bytes were read as U+FFFD");
                damaged = true;
            }
        }
        if (text.Contains('\0'))
        {
            StoreLog.Warning(path + " holds NUL bytes: it is not a text file");
            damaged = true;
        }
        return damaged;
    }

    /// <summary>
    /// Pieces between line feeds, each without its trailing carriage returns (all of them, the last line's too), so a
    /// line with CR CR LF does not lose one more CR at every read and write.
    /// </summary>
    private static string[] SplitLines(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].EndsWith('\r'))
            {
                lines[i] = lines[i].TrimEnd('\r');
            }
        }
        return lines;
    }

    /// <summary>
    /// Drops the NULs and U+FFFD a damaged read left in the lines, in the array itself so that its holders see the
    /// clean lines; a file written from them reads back clean, so it is kept aside only once.
    /// </summary>
    private void CleanLines()
    {
        var lines = txtStrings;
        if (lines is null)
        {
            return;
        }
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].AsSpan().IndexOfAny('\0', '\uFFFD') >= 0)
            {
                var line = RepairBeforeCleaning is { } repair ? repair(lines[i]) : lines[i];
                lines[i] = line.Replace("\0", "", StringComparison.Ordinal).Replace("\uFFFD", "", StringComparison.Ordinal);
            }
        }
    }

    /// <summary>Copies a damaged file aside once, so writing the cleaned lines loses none of its bytes.</summary>
    private bool KeepDamagedOriginal()
    {
        var path = FullPath;
        try
        {
            if (File.Exists(path))
            {
                var aside = KeepAsideFile(path, true);
                StoreLog.Warning(path + " was damaged; its original is kept as " + aside);
            }
            LastReadDamaged = false;
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            StoreLog.Warning("Cannot keep the damaged " + path + " aside (" + ex.Message + "); it is left as it is");
            return false;
        }
    }

    /// <summary>A file too large to read is moved aside, so that a fresh one can take its place.</summary>
    private bool KeepOversizedAside(string path, string problem)
    {
        try
        {
            var aside = KeepAsideFile(path, false);
            StoreLog.Warning(problem + "; it is not read but kept as " + aside);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            StoreLog.Warning(problem + "; it is not read, and cannot be kept aside (" + ex.Message + ")");
            return false;
        }
    }

    /// <summary>Puts the replacement where the file was and reads it; false when there is none or it cannot be copied.</summary>
    private bool ReplaceAndRead(string path, bool stampped)
    {
        var source = ReplacementFile;
        if (source is null || Engine.DataFolder is null)
        {
            return false;
        }
        try
        {
            TextFiles.WriteAllAtomic(path, TextFiles.ReadCapped(source, MaxFileBytes));
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            StoreLog.Warning("Cannot put " + source + " in place of " + path + ": " + ex.Message);
            return false;
        }
        StoreLog.Info(path + " is replaced by " + source);
        return ReadFile(stampped);
    }
}
