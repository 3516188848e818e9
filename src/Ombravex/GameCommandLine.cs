/*
 * Hands the arguments to the runtime's parser together with the one flag the game adds, so no
 * parsing happens here and a bad argument surfaces as the exception that parser throws.
 */
using Ombravex.Platform.Host;

namespace Ombravex;

/// <summary>The game's command line: the runtime's options with the game's own, and the usage text that lists them.</summary>
public static class GameCommandLine
{
    /// <summary>
    /// The usage text spells this flag out as a literal, so renaming it means editing both places.
    /// </summary>
    public const string Autoplay = "--autoplay";

    /// <summary>
    /// Kept by hand: nothing derives it from the flag list or the parser, so a new or changed
    /// option must be edited here too, in the synopsis and in its own line. With --headless
    /// --frames 600, for example, a run covers 600 x 1/60 s = 10 s of game time.
    /// </summary>
    public const string Usage =
        "Usage: Ombravex [--headless] [--scene N|NAME] [--frames N] [--data-dir DIR] [--input FILE]\n" +
        "                [--dump FILE|-] [--screenshot FILE] [--autoplay] [--ads MODE] [--seed N]\n" +
        "                [--fps N] [--window WxH] [--audio-out FILE.wav] [--verbose] [--version] [--help]\n" +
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
        "  --help             show this text\n";

    /// <summary>
    /// Every parse passes this list on; a new game flag has to be added here to reach the runtime's
    /// parser.
    /// </summary>
    private static readonly string[] Flags = [Autoplay];

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> naming the problem.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args) => CommandLine.Parse(args, Flags);
}
