using System.Globalization;
using System.Text;

namespace Ombravex.Platform.Runtime;

/// <summary>Outside text made safe to echo in a log line or on a terminal: short, one line, no control bytes.</summary>
public static class LogText
{
    public const int EchoLimit = 200;

    /// <summary>The text with its control characters written out as <see cref="Echo"/> does, at any length.</summary>
    public static string Escape(string text) => Echo(text, int.MaxValue);

    /// <summary>
    /// The text cut at max characters (never inside a surrogate pair), with control characters written as
    /// \n, \r, \t or \xNN, so a 10 MB line or a terminal escape sequence echoes as a short, inert one.
    /// </summary>
    public static string Echo(string text, int max = EchoLimit)
    {
        var cut = text.Length > max ? max : text.Length;
        if (cut < text.Length && cut > 0 && char.IsHighSurrogate(text[cut - 1]))
        {
            cut--;
        }
        var clean = true;
        for (var i = 0; i < cut; i++)
        {
            if (char.IsControl(text[i]))
            {
                clean = false;
                break;
            }
        }
        if (clean && cut == text.Length)
        {
            return text;
        }
        var sb = new StringBuilder(cut + 16);
        for (var i = 0; i < cut; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (!char.IsControl(c))
                    {
                        sb.Append(c);
                    }
                    else
                    {
                        // Control characters are C0, DEL and C1: two hex digits each.
                        sb.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
                    }
                    break;
            }
        }
        if (cut < text.Length)
        {
            sb.Append("… (").Append((text.Length - cut).ToString(CultureInfo.InvariantCulture)).Append(" more characters)");
        }
        return sb.ToString();
    }
}
