using System.Globalization;
using System.Reflection;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes;

namespace Ombravex;

/// <summary>Command line to host to the first scene.</summary>
public static class Game
{
    public const string LogFileName = "ombravex.log";

    /// <summary>What --version prints: the product and the assembly's version, with the short commit when built from git.</summary>
    public static string VersionLine
    {
        get
        {
            var v = typeof(Game).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            var plus = v.IndexOf('+', StringComparison.Ordinal);
            return "Ombravex Bricks " + (plus < 0 ? v : v[..plus] + " (" + v[(plus + 1)..Math.Min(v.Length, plus + 8)] + ")");
        }
    }

    public static int Run(string[] args)
    {
        CommandLine cli;
        try
        {
            cli = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine("Ombravex: " + ex.Message);
            Console.Error.Write(CommandLine.Usage);
            return 2;
        }
        if (cli.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        if (cli.Version)
        {
            Console.Out.WriteLine(VersionLine);
            return 0;
        }

        InputScript? script = null;
        if (cli.InputFile is not null)
        {
            try
            {
                script = InputScript.Parse(TextFiles.ReadAll(cli.InputFile));
            }
            catch (InputScriptException ex)
            {
                Console.Error.WriteLine("Ombravex: " + cli.InputFile + ": " + ex.Message);
                return 2;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Ombravex: cannot read the input script {cli.InputFile}: {ex.Message}");
                return 2;
            }
        }

        var scenes = BuildList.Create();
        var startIndex = 0;
        if (cli.Scene is not null)
        {
            startIndex = int.TryParse(cli.Scene, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : scenes.IndexOf(cli.Scene);
            if (startIndex < 0 || startIndex >= scenes.Count)
            {
                Console.Error.WriteLine($"Ombravex: --scene \"{cli.Scene}\" is not in the build list (0 {BuildList.StudioLogo}, 1 {BuildList.BrandIntro}, 2 {BuildList.Game})");
                return 2;
            }
        }

        BuildList.PrepareSounds(startIndex);
        var dataDir = Path.GetFullPath(cli.DataDir ?? DataFolder.Default());
        var log = new Log { ToConsole = true, Verbose = cli.Verbose };
        var seed = cli.Seed ?? (cli.Headless ? 0 : Rng.ClockSeed());
        using var engine = CreateEngine(dataDir, log, seed, cli.AdsMode, withDevices: !cli.Headless);
        // The running game gives memory back at each scene load; engines in tests leave that to the collector.
        engine.AddSystem(new HeapKeeper());
        if (cli.AudioOutFile is not null && !engine.GetSystem<AudioSystem>()!.Record(cli.AudioOutFile, log))
        {
            return 1;
        }
        var options = new HostOptions
        {
            Frames = cli.Frames,
            Script = script,
            ScreenshotFile = cli.ScreenshotFile,
            InputFilter = cli.Autoplay ? new Autoplay().Filter : null,
            StartScene = startIndex,
        };
        var windowOpened = true;
        if (cli.Headless)
        {
            if (cli.ScreenshotFile is not null)
            {
                log.Warning("--screenshot needs a window; no screenshot is taken in a headless run");
            }
            HeadlessHost.Run(engine, options);
        }
        else
        {
            windowOpened = WindowHost.Run(engine, options);
        }
        engine.NotifyQuit();
        if (cli.DumpFile is not null)
        {
            try
            {
                if (cli.DumpFile == CommandLine.StandardOutput)
                {
                    Dump.Write(engine, Console.Out);
                }
                else
                {
                    Dump.Write(engine, cli.DumpFile);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Ombravex: cannot write the dump {cli.DumpFile}: {ex.Message}");
                return 1;
            }
        }
        return windowOpened ? 0 : 1;
    }

    /// <summary>
    /// The engine as the game runs it: the data folder with its log and stored settings, the build list, sound,
    /// widgets and the simulated advertising service. Headless runs and tests pass withDevices false.
    /// </summary>
    public static Engine CreateEngine(string dataDir, Log log, int seed, string adsMode, bool withDevices)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Data folder {dataDir} cannot be created ({ex.Message}); nothing will be stored");
        }
        log.OpenFile(Path.Combine(dataDir, LogFileName));
        var settings = Settings.Load(dataDir, log);
        var engine = new Engine(BuildList.Create(), settings, log, seed) { DataFolder = dataDir };
        engine.AddSystem(new AudioSystem(useDevice: withDevices));
        engine.AddSystem(new UiSystem());
        var ads = new SimulatedAdsService(adsMode);
        engine.Ads = ads;
        engine.AddSystem(ads);
        return engine;
    }
}
