/*
 * Turns the argument list into one object with typed values for the runtime's options and a set of
 * the game's flags. Parse walks the list once from left to right, and options that carry a value
 * fetch it through Value, which moves the shared index past it. Malformed input ends in a
 * CommandLineException, so a caller gets either a fully checked object or none. The setters are
 * private, which leaves Parse as the place where the properties change. When an option is
 * repeated, its last value stands.
 */
using System.Globalization;

namespace Ombravex.Platform.Host;

/// <summary>
/// The parsed command line: the options every game run on this runtime has, and the on/off options the game adds
/// (the game writes the usage text, since it alone knows its own options).
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Holds game flags exactly as typed, dashes included, so Has must be asked with the same
    /// spelling and case as in the gameFlags array. The runtime's own options are not put here.
    /// </summary>
    private readonly HashSet<string> _flags = new(StringComparer.Ordinal);

    /// <summary>The value of --dump that sends the dump to standard output.</summary>
    public const string StandardOutput = Dump.StandardOutput;

    /// <summary>
    /// Both limits are inclusive; ParseSize uses them for the check and for the text of its error.
    /// </summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Matching is exact and case-sensitive, and the error message lists the modes in this order.
    /// The default of AdsMode is not checked against this list, so renaming "ready" means changing
    /// both.
    /// </summary>
    public static readonly string[] AdsModes = ["ready", "unready", "fail", "skip", "slow"];

    /// <summary>The highest frame cap <c>--fps</c> takes.</summary>
    public const int MaxFps = 1000;

    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null means the option was not given, which stays distinct from any number; the same holds
    /// for Seed and Fps.
    /// </summary>
    public long? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public string? InputFile { get; private set; }
    public string? DumpFile { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public string AdsMode { get; private set; } = "ready";
    public int? Seed { get; private set; }
    public string? AudioOutFile { get; private set; }
    public bool Verbose { get; private set; }
    public bool Version { get; private set; }
    public int? Fps { get; private set; }

    /// <summary>The window's size in pixels, when given.</summary>
    public (int Width, int Height)? Window { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Whether the game's on/off option was given.</summary>
    public bool Has(string flag) => _flags.Contains(flag);

    /// <summary>
    /// Parses the arguments, taking the game's on/off options beside the runtime's; throws
    /// <see cref="CommandLineException"/> naming the problem.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args, string[]? gameFlags = null)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--headless":
                    c.Headless = true;
                    break;
                // Help does not stop the parsing: a bad option after it still throws.
                case "--help":
                case "-h":
                    c.Help = true;
                    break;
                case "--verbose":
                    c.Verbose = true;
                    break;
                case "--version":
                    c.Version = true;
                    break;
                case "--audio-out":
                    c.AudioOutFile = Value(args, ref i, a);
                    break;
                case "--scene":
                    c.Scene = Value(args, ref i, a);
                    break;
                case "--frames":
                    var frames = Value(args, ref i, a);
                    // NumberStyles.None admits digits only, so "+5", "-5", " 5" and "1,000" are
                    // refused, as is a number too large for a long. "0" parses and is then refused
                    // by the range test.
                    if (!long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        throw new CommandLineException($"--frames takes a whole number of at least 1, not \"{frames}\"");
                    }
                    c.Frames = n;
                    break;
                case "--data-dir":
                    c.DataDir = Value(args, ref i, a);
                    break;
                case "--input":
                    c.InputFile = Value(args, ref i, a);
                    break;
                case "--dump":
                    c.DumpFile = Value(args, ref i, a);
                    break;
                case "--screenshot":
                    c.ScreenshotFile = Value(args, ref i, a);
                    break;
                case "--ads":
                    var mode = Value(args, ref i, a);
                    if (Array.IndexOf(AdsModes, mode) < 0)
                    {
                        throw new CommandLineException($"--ads takes one of {string.Join(", ", AdsModes)}, not \"{mode}\"");
                    }
                    c.AdsMode = mode;
                    break;
                case "--seed":
                    var seed = Value(args, ref i, a);
                    // A leading sign is allowed here, so "--seed -5" gives -5: Value turns away
                    // only arguments that begin with two dashes.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                    {
                        throw new CommandLineException($"--seed takes a 32-bit whole number, not \"{seed}\"");
                    }
                    c.Seed = s;
                    break;
                case "--fps":
                    var fps = Value(args, ref i, a);
                    if (!int.TryParse(fps, NumberStyles.None, CultureInfo.InvariantCulture, out var cap) || cap is < 1 or > MaxFps)
                    {
                        throw new CommandLineException($"--fps takes a whole number from 1 to {MaxFps}, not \"{fps}\"");
                    }
                    c.Fps = cap;
                    break;
                case "--window":
                    c.Window = ParseSize(Value(args, ref i, a));
                    break;
                default:
                    // Runtime options are matched first, so a game flag that shares a name with
                    // one of them never gets here and Has stays false for it.
                    if (gameFlags is null || Array.IndexOf(gameFlags, a) < 0)
                    {
                        throw new CommandLineException($"unknown option \"{a}\"");
                    }
                    c._flags.Add(a);
                    break;
            }
        }
        // Checked after the loop because the two options may come in either order.
        if (c.Headless && c.ScreenshotFile is not null)
        {
            throw new CommandLineException("--screenshot needs a window; a headless run draws nothing to save");
        }
        return c;
    }

    /// <summary>"WxH" with both sides between 64 and 16384 pixels.</summary>
    private static (int, int) ParseSize(string text)
    {
        var x = text.IndexOf('x', StringComparison.Ordinal);
        // A missing "x" gives -1 and a missing width gives 0, so both fail here before the slice.
        // "1280x720" splits at 4 into 1280 and 720; "1280X720", "1280x" and "1x2x3" are all
        // refused.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
        {
            return (w, h);
        }
        throw new CommandLineException($"--window takes WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide}, not \"{text}\"");
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // An argument starting with "--" counts as the next option, so "--scene --headless"
        // reports a missing value instead of swallowing the flag. A value therefore cannot begin
        // with two dashes.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"{option} needs a value");
        }
        if (args[i + 1].Length == 0)
        {
            throw new CommandLineException($"{option} needs a value, not an empty one");
        }
        // Advancing the caller's index makes the loop in Parse step over the value; otherwise it
        // would be read again as an option.
        return args[++i];
    }
}

public sealed class CommandLineException(string message) : Exception(message);
