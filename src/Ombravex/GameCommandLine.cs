using System.Globalization;
using Ombravex.Platform.Host;

namespace Ombravex;

/// <summary>The game's command line: the runtime's options with the game's own, and the usage text that lists them.</summary>
public static class GameCommandLine
{
    public const string Autoplay = "--autoplay";

    // The level choices: a pack, a level in it or in the campaign, the level of a day.
    public const string Pack = "--pack";
    public const string Level = "--level";
    public const string Daily = "--daily";

    /// <summary>The highest level number <c>--level</c> takes (the campaign's final level).</summary>
    public const int MaxLevel = 1000000;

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

    private static readonly string[] Flags = [Autoplay];
    private static readonly string[] Values = [Pack, Level, Daily];

    /// <summary>What the command line chose to play: a pack by name or file, a level number, a day.</summary>
    public readonly record struct LevelChoice(string? Pack, int? Level, DateOnly? Daily);

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> naming the problem.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cli = CommandLine.Parse(args, Flags, Values);
        Levels(cli);
        return cli;
    }

    /// <summary>The level choices of a parsed command line; throws <see cref="CommandLineException"/> for a bad value.</summary>
    public static LevelChoice Levels(CommandLine cli)
    {
        int? level = null;
        if (cli.ValueOf(Level) is { } n)
        {
            if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var l) || l > MaxLevel)
            {
                throw new CommandLineException($"--level takes a level number from 0 to {MaxLevel}, not \"{n}\"");
            }
            level = l;
        }
        DateOnly? daily = null;
        if (cli.ValueOf(Daily) is { } d)
        {
            if (!Packs.DailyLevel.TryParse(d, out var day))
            {
                throw new CommandLineException($"--daily takes a date as YYYY-MM-DD, not \"{d}\"");
            }
            daily = day;
        }
        var pack = cli.ValueOf(Pack);
        if (daily is not null && (pack is not null || level is not null))
        {
            throw new CommandLineException("--daily plays the one level of that day: it takes no --pack nor --level");
        }
        return new LevelChoice(pack, level, daily);
    }
}
