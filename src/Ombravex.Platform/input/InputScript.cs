using System.Globalization;
using System.Numerics;

namespace Ombravex.Platform.Input;

/// <summary>
/// Scripted input of headless runs: one event per line, "FRAME VERB ARGS", applied at the start of that frame.
/// Verbs: pointer X Y, press, release, touch X Y, untouch, key NAME down|up, pad NAME down|up (the gamepad's
/// buttons), stick X (the gamepad's left stick, x in [-1, 1]), focus lost|gained (the window's focus), click NAME.
/// "#" starts a comment.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptEvent> _events;
    private int _next;

    private InputScript(List<ScriptEvent> events) => _events = events;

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
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            events.Add(ParseLine(parts, n, whole.TrimEnd('\r')));
        }
        events.Sort((a, b) => a.Frame.CompareTo(b.Frame) != 0 ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    /// <summary>The events of the frame, in file order.</summary>
    public void TakeFrame(long frame, List<ScriptEvent> into)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            into.Add(_events[_next++]);
        }
    }

    private static ScriptEvent ParseLine(string[] p, int lineNo, string raw)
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
                Expect(p, 2, lineNo, raw, "press takes no argument");
                return new ScriptEvent(frame, lineNo, ScriptVerb.Press, default, null, false);
            case "release":
                Expect(p, 2, lineNo, raw, "release takes no argument");
                return new ScriptEvent(frame, lineNo, ScriptVerb.Release, default, null, false);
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
            case "click":
                Expect(p, 3, lineNo, raw, "click takes one object name");
                return new ScriptEvent(frame, lineNo, ScriptVerb.Click, default, p[2], false);
            default:
                throw new InputScriptException(lineNo, raw, $"unknown verb \"{p[1]}\"");
        }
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
}

/// <summary>One scripted event: a point for pointer and touch (a stick's x in X), a name for key, pad and click, down (or gained).</summary>
public readonly record struct ScriptEvent(long Frame, int Line, ScriptVerb Verb, Vector2 Point, string? Name, bool Down);

/// <summary>A bad script line; the line is echoed short and with its control bytes escaped.</summary>
public sealed class InputScriptException(int line, string text, string problem)
    : Exception($"input script line {line}: {Runtime.LogText.Echo(problem)}: \"{Runtime.LogText.Echo(text)}\"")
{
    public int Line { get; } = line;
}
