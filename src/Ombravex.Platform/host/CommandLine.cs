using System.Globalization;

namespace Ombravex.Platform.Host;

/// <summary>The parsed command line; see <see cref="Usage"/>.</summary>
public sealed class CommandLine
{
    public const string Usage =
        "Usage: Ombravex [--headless] [--scene N|NAME] [--frames N] [--data-dir DIR] [--input FILE]\n" +
        "                [--dump FILE|-] [--screenshot FILE] [--autoplay] [--ads MODE] [--seed N]\n" +
        "                [--fps N] [--window WxH] [--audio-out FILE.wav] [--verbose] [--version] [--help]\n" +
        "                [--pack NAME|FILE] [--level N] [--daily YYYY-MM-DD]\n" +
        "  --headless         no window and no audio; every frame is 1/60 s; the screen is 1280 x 720\n" +
        "  --scene N|NAME     start at this scene of the build list (default 0)\n" +
        "  --frames N         stop after N frames\n" +
        "  --data-dir DIR     keep settings, the phrase file and the log here\n" +
        "  --input FILE       scripted input, one event per line: FRAME VERB ARGS\n" +
        "  --dump FILE|-      write the final state as JSON at exit (- for standard output)\n" +
        "  --screenshot FILE  save the last frame as PNG (window mode)\n" +
        "  --autoplay         the paddle plays by itself\n" +
        "  --ads MODE         simulated ads: ready, unready, fail, skip or slow\n" +
        "  --seed N           first seed of the shared random generator\n" +
        "  --audio-out FILE   write what the mixer plays as a WAV (48 kHz, stereo, 16-bit; headless: in game time)\n" +
        "  --verbose          info and diagnostic lines on the console too (the log file always has them)\n" +
        "  --version          print the version and exit\n" +
        "  --fps N            frame cap of the window (default: the monitor's refresh rate when vsync does not hold)\n" +
        "  --window WxH       the first window's size in pixels; the screen size of a headless run (1280x720)\n" +
        "  --pack NAME|FILE   play a level pack: one by its name, or a pack or level set file\n" +
        "  --level N          start on level N (1-based in a pack; the level number in the campaign)\n" +
        "  --daily YYYY-MM-DD play the level of that day\n" +
        "  --help             show this text\n";

    /// <summary>The value of --dump that sends the dump to standard output.</summary>
    public const string StandardOutput = Dump.StandardOutput;

    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    public static readonly string[] AdsModes = ["ready", "unready", "fail", "skip", "slow"];

    /// <summary>The highest frame cap <c>--fps</c> takes.</summary>
    public const int MaxFps = 1000;

    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public long? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public string? InputFile { get; private set; }
    public string? DumpFile { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public bool Autoplay { get; private set; }
    public string AdsMode { get; private set; } = "ready";
    public int? Seed { get; private set; }
    public string? AudioOutFile { get; private set; }
    public bool Verbose { get; private set; }
    public bool Version { get; private set; }
    public int? Fps { get; private set; }

    /// <summary>The window's size in pixels, when given.</summary>
    public (int Width, int Height)? Window { get; private set; }
    public bool Help { get; private set; }

    // The game's level choices: a pack, a level in it, the level of a day.
    public string? Pack { get; private set; }
    public int? Level { get; private set; }
    public DateOnly? Daily { get; private set; }

    /// <summary>The highest level number <c>--level</c> takes (the campaign's final level).</summary>
    public const int MaxLevel = 1000000;

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> naming the problem.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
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
                case "--autoplay":
                    c.Autoplay = true;
                    break;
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
                case "--pack":
                    c.Pack = Value(args, ref i, a);
                    break;
                case "--level":
                    var level = Value(args, ref i, a);
                    if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var l) || l > MaxLevel)
                    {
                        throw new CommandLineException($"--level takes a level number from 0 to {MaxLevel}, not \"{level}\"");
                    }
                    c.Level = l;
                    break;
                case "--daily":
                    var day = Value(args, ref i, a);
                    if (!DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
                    {
                        throw new CommandLineException($"--daily takes a date as YYYY-MM-DD, not \"{day}\"");
                    }
                    c.Daily = d;
                    break;
                default:
                    throw new CommandLineException($"unknown option \"{a}\"");
            }
        }
        if (c.Daily is not null && (c.Pack is not null || c.Level is not null))
        {
            throw new CommandLineException("--daily plays the one level of that day: it takes no --pack nor --level");
        }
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
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"{option} needs a value");
        }
        if (args[i + 1].Length == 0)
        {
            throw new CommandLineException($"{option} needs a value, not an empty one");
        }
        return args[++i];
    }
}

public sealed class CommandLineException(string message) : Exception(message);
