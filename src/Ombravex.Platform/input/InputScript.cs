using System.Globalization;
using System.Numerics;
using System.Text;

namespace Ombravex.Platform.Input;

/// <summary>
/// Scripted input of headless runs: one event per line, "FRAME VERB ARGS", applied at the start of that frame.
/// Verbs: pointer X Y, press [right], release [right] (the left mouse button, or the right one), touch X Y, untouch, key NAME down|up, pad NAME down|up (the gamepad's
/// buttons), stick X (the gamepad's left stick, x in [-1, 1]), focus lost|gained (the window's focus), click NAME,
/// text CHARACTERS (typed, as a keyboard types them; see below). "#" starts a comment.
/// <para>
/// text takes the rest of the line, from its first character that is not a space to its last, as the characters
/// typed in that frame; it presses no key (Backspace, Enter and Escape are keys: "key Backspace down"). A backslash
/// writes what the line cannot hold: "\#" a '#', "\\" a backslash, "\s" a space (a leading or trailing one, since
/// the text is trimmed), "\u{1F600}" any character by its code point in hex. "12 text Hello\s\#1  # greeting"
/// types "Hello #1". A backslash before anything else is an error. The characters go to the text field editing
/// when the frame starts: a field clicked in frame N takes text from frame N + 1 on.
/// </para>
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptEvent> _events;
    /// <summary>
    /// Index of the first event not yet handed out; everything before it has been taken.
    /// </summary>
    private int _next;

    /// <summary>
    /// Expects the list sorted by frame, because TakeFrame stops at the first event that lies in
    /// the future.
    /// </summary>
    private InputScript(List<ScriptEvent> events) => _events = events;

    /// <summary>
    /// The whole script, including events TakeFrame has already handed out.
    /// </summary>
    public IReadOnlyList<ScriptEvent> Events => _events;

    /// <summary>The longest line a script may have: far more than any event needs.</summary>
    public const int MaxLineChars = 64 * 1024;

    public static InputScript Parse(string text) => Parse(text.Split('\n'));

    /// <summary>Parses the lines of a script (without their line feeds) as they are taken.</summary>
    public static InputScript Parse(IEnumerable<string> lines)
    {
        var events = new List<ScriptEvent>();
        var n = 0;
        foreach (var whole in lines)
        {
            n++;
            if (whole.Length > MaxLineChars)
            {
                throw new InputScriptException(n, whole, $"a line may have at most {MaxLineChars} characters");
            }
            var line = whole;
            var hash = CommentStart(line);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            events.Add(ParseLine(parts, line, n, whole.TrimEnd('\r')));
        }
        events.Sort((a, b) => a.Frame.CompareTo(b.Frame) != 0 ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    /// <summary>The events of the frame, in file order.</summary>
    public void TakeFrame(long frame, List<ScriptEvent> into)
    {
        // "<=" also delivers events of frames the caller skipped: after frame 3, a call for frame
        // 6 yields those of 4, 5 and 6. The list is only appended to; emptying it is up to the
        // caller.
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            into.Add(_events[_next++]);
        }
    }

    /// <summary>Where the comment starts: the first '#' not written as "\#"; -1 when there is none.</summary>
    private static int CommentStart(string line)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\')
            {
                i++;
            }
            else if (line[i] == '#')
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The characters of a text line: what follows the verb, trimmed, its escapes written out.</summary>
    private static string TypedText(string line, int lineNo, string raw)
    {
        var at = 0;
        for (var word = 0; word < 2; word++)
        {
            while (char.IsWhiteSpace(line[at]))
            {
                at++;
            }
            while (at < line.Length && !char.IsWhiteSpace(line[at]))
            {
                at++;
            }
        }
        var rest = line[at..].Trim();
        if (rest.Length == 0)
        {
            throw new InputScriptException(lineNo, raw, "text takes the characters to type");
        }
        var sb = new StringBuilder(rest.Length);
        for (var i = 0; i < rest.Length; i++)
        {
            if (char.IsControl(rest[i]))
            {
                throw new InputScriptException(lineNo, raw, "text cannot type a control character");
            }
            if (rest[i] != '\\')
            {
                sb.Append(rest[i]);
                continue;
            }
            i++;
            var e = i < rest.Length ? rest[i] : '\0';
            switch (e)
            {
                case '\\':
                case '#':
                    sb.Append(e);
                    break;
                case 's':
                    sb.Append(' ');
                    break;
                case 'u':
                    i = CodePoint(rest, i, sb, lineNo, raw);
                    break;
                default:
                    throw new InputScriptException(lineNo, raw, @"a backslash writes \#, \\, \s or \u{HEX}");
            }
        }
        return sb.ToString();
    }

    /// <summary>Appends the character of "u{HEX}" starting at <paramref name="u"/>; returns where it ends.</summary>
    private static int CodePoint(string text, int u, StringBuilder into, int lineNo, string raw)
    {
        var close = u + 1 < text.Length && text[u + 1] == '{' ? text.IndexOf('}', u + 2) : -1;
        var digits = close - u - 2;
        if (digits is < 1 or > 6
            || !int.TryParse(text.AsSpan(u + 2, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code)
            || !Rune.TryCreate(code, out var rune) || Rune.IsControl(rune))
        {
            throw new InputScriptException(lineNo, raw, @"\u{HEX} takes the hex code point of a character");
        }
        into.Append(rune.ToString());
        return close;
    }

    private static ScriptEvent ParseLine(string[] p, string line, int lineNo, string raw)
    {
        if (!long.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            throw new InputScriptException(lineNo, raw, "the first word must be a frame number");
        }
        if (p.Length < 2)
        {
            throw new InputScriptException(lineNo, raw, "a verb must follow the frame number");
        }
        var verb = p[1].ToLowerInvariant();
        switch (verb)
        {
            case "pointer":
            case "touch":
                Expect(p, 4, lineNo, raw, $"{verb} takes X and Y");
                if (!float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                    || !float.IsFinite(x) || !float.IsFinite(y))
                {
                    throw new InputScriptException(lineNo, raw, "X and Y must be numbers");
                }
                return new ScriptEvent(frame, lineNo, verb == "pointer" ? ScriptVerb.Pointer : ScriptVerb.Touch, new Vector2(x, y), null, false);
            case "press":
            case "release":
                return new ScriptEvent(frame, lineNo, verb == "press" ? ScriptVerb.Press : ScriptVerb.Release, default, MouseButton(p, lineNo, raw, verb), false);
            case "untouch":
                Expect(p, 2, lineNo, raw, "untouch takes no argument");
                return new ScriptEvent(frame, lineNo, ScriptVerb.Untouch, default, null, false);
            case "key":
                Expect(p, 4, lineNo, raw, "key takes NAME and down or up");
                if (!TryKey(p[2], out var key))
                {
                    throw new InputScriptException(lineNo, raw, $"unknown key \"{p[2]}\"");
                }
                return new ScriptEvent(frame, lineNo, ScriptVerb.Key, default, key.ToString(), DownOrUp(p[3], lineNo, raw, "a key"));
            case "pad":
                Expect(p, 4, lineNo, raw, "pad takes NAME and down or up");
                if (!TryPadButton(p[2], out var button))
                {
                    throw new InputScriptException(lineNo, raw, $"unknown pad button \"{p[2]}\"");
                }
                return new ScriptEvent(frame, lineNo, ScriptVerb.Pad, default, button.ToString(), DownOrUp(p[3], lineNo, raw, "a pad button"));
            case "stick":
                Expect(p, 3, lineNo, raw, "stick takes X");
                if (!float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var sx) || !(sx is >= -1f and <= 1f))
                {
                    throw new InputScriptException(lineNo, raw, "X must be a number from -1 to 1");
                }
                return new ScriptEvent(frame, lineNo, ScriptVerb.Stick, new Vector2(sx, 0f), null, false);
            case "focus":
                Expect(p, 3, lineNo, raw, "focus takes lost or gained");
                var focus = p[2].ToLowerInvariant();
                if (focus is not ("lost" or "gained"))
                {
                    throw new InputScriptException(lineNo, raw, "focus is lost or gained");
                }
                return new ScriptEvent(frame, lineNo, ScriptVerb.Focus, default, null, focus == "gained");
            case "text":
                return new ScriptEvent(frame, lineNo, ScriptVerb.Text, default, TypedText(line, lineNo, raw), false);
            case "click":
                Expect(p, 3, lineNo, raw, "click takes one object name");
                return new ScriptEvent(frame, lineNo, ScriptVerb.Click, default, p[2], false);
            default:
                throw new InputScriptException(lineNo, raw, $"unknown verb \"{p[1]}\"");
        }
    }

    /// <summary>The button of a press or release: null for the left (primary) one, "right" for the right one.</summary>
    private static string? MouseButton(string[] p, int lineNo, string raw, string verb)
    {
        if (p.Length == 2)
        {
            return null;
        }
        if (p.Length == 3 && p[2].Equals("right", StringComparison.OrdinalIgnoreCase))
        {
            return "right";
        }
        if (p.Length == 3 && p[2].Equals("left", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        throw new InputScriptException(lineNo, raw, $"{verb} takes nothing, left or right");
    }

    public static bool TryKey(string name, out Key key) => TryName(name, out key);

    public static bool TryPadButton(string name, out PadButton button) => TryName(name, out button);

    // One of the names as it stands (any case): the enum parser would also take numbers and "Space,Enter",
    // which it combines into another key.
    private static bool TryName<T>(string name, out T value) where T : struct, Enum
    {
        foreach (var v in Enum.GetValues<T>())
        {
            if (string.Equals(Enum.GetName(v), name, StringComparison.OrdinalIgnoreCase))
            {
                value = v;
                return true;
            }
        }
        value = default;
        return false;
    }

    private static bool DownOrUp(string word, int lineNo, string raw, string what) =>
        word.ToLowerInvariant() switch
        {
            "down" => true,
            "up" => false,
            _ => throw new InputScriptException(lineNo, raw, what + " is down or up"),
        };

    /// <summary>
    /// The count includes the frame number and the verb, so 4 means two arguments.
    /// </summary>
    private static void Expect(string[] p, int count, int lineNo, string raw, string what)
    {
        if (p.Length != count)
        {
            throw new InputScriptException(lineNo, raw, what);
        }
    }
}

public enum ScriptVerb
{
    Pointer,
    Press,
    Release,
    Touch,
    Untouch,
    Key,
    Click,
    Pad,
    Stick,
    Focus,
    Text,
}

/// <summary>
/// One scripted event: a point for pointer and touch (a stick's x in X), a name for key, pad and click (the
/// characters for text), down (or gained).
/// </summary>
public readonly record struct ScriptEvent(long Frame, int Line, ScriptVerb Verb, Vector2 Point, string? Name, bool Down);

/// <summary>A bad script line; the line is echoed short and with its control bytes escaped.</summary>
public sealed class InputScriptException(int line, string text, string problem)
    : Exception($"input script line {line}: {Runtime.LogText.Echo(problem)}: \"{Runtime.LogText.Echo(text)}\"")
{
    public int Line { get; } = line;
}
