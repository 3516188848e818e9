using System.Text;
using Ombravex.Platform.Storage;

namespace Ombravex.Packs;

/// <summary>
/// The lines of a pack file, read with a size cap. A file with a zero byte is not text and is refused at the
/// line it shows up; other control characters are dropped (a stray one in a title of the peer's sets); bytes
/// that are not UTF-8 are read as Latin-1 (the peer's older sets are written so).
/// </summary>
public static class PackText
{
    /// <summary>Hundreds of full-size levels; a bigger file is not a level pack.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public const int MaxLineLength = 200;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <exception cref="PackFormatException">The file cannot be read, is too large or is not text.</exception>
    public static string[] ReadLines(string file) => Lines(file, ReadBytes(file));

    /// <summary>How a file's text is laid out, so that what is written back reads byte for byte as it did.</summary>
    public readonly record struct Layout(bool Utf8Mark, string NewLine, bool FinalNewLine)
    {
        public static readonly Layout Default = new(false, "\n", true);
    }

    /// <summary>The mark, the first line end (Windows or not) and whether the text ends with one.</summary>
    public static Layout LayoutOf(byte[] bytes)
    {
        var lf = Array.IndexOf(bytes, (byte)'\n');
        var crlf = lf > 0 && bytes[lf - 1] == (byte)'\r';
        return new Layout(TextFiles.HasUtf8Mark(bytes), crlf ? "\r\n" : "\n", bytes.Length > 0 && bytes[^1] == (byte)'\n');
    }

    /// <exception cref="PackFormatException">The file cannot be read or is too large.</exception>
    public static byte[] ReadBytes(string file)
    {
        try
        {
            return TextFiles.ReadCapped(file, MaxFileBytes);
        }
        catch (FileRefusedException ex)
        {
            throw new PackFormatException(file, 0, ex.Kind == FileKind.Regular
                ? $"larger than a pack may be ({MaxFileBytes / 1024} KB)" : "not a regular file");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new PackFormatException(file, 0, "cannot be read: " + ex.Message);
        }
    }

    /// <summary>The bytes as lines, without their line ends.</summary>
    public static string[] Lines(string file, byte[] bytes)
    {
        string text;
        var body = TextFiles.HasUtf8Mark(bytes) ? bytes.AsSpan(3) : bytes.AsSpan();
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            text = Encoding.Latin1.GetString(body);
        }
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.EndsWith('\r'))
            {
                lines[n] = line = line[..^1];
            }
            if (line.Length > MaxLineLength)
            {
                throw new PackFormatException(file, n + 1, $"a line of {line.Length} characters; a pack's lines are at most {MaxLineLength}");
            }
            if (line.Contains('\0', StringComparison.Ordinal))
            {
                throw new PackFormatException(file, n + 1, "not text (a zero byte)");
            }
            if (HasControl(line))
            {
                var kept = new System.Text.StringBuilder(line.Length);
                foreach (var ch in line)
                {
                    if (!char.IsControl(ch) || ch == '\t')
                    {
                        kept.Append(ch);
                    }
                }
                lines[n] = kept.ToString();
            }
        }
        // A last line end leaves no line after it.
        return lines.Length > 0 && lines[^1].Length == 0 ? lines[..^1] : lines;
    }

    private static bool HasControl(string line)
    {
        foreach (var ch in line)
        {
            if (char.IsControl(ch) && ch != '\t')
            {
                return true;
            }
        }
        return false;
    }
}
