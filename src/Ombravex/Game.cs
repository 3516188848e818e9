using System.Globalization;
using System.Reflection;
using Ombravex.Match;
using Ombravex.Options;
using Ombravex.Packs;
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
    /// <summary>
    /// Some 400,000 events, far more than a soak run's hours need; the parsed events of a script at the cap stay
    /// under 100 MB.
    /// </summary>
    public const long MaxInputScriptBytes = 8 * 1024 * 1024;

    /// <summary>The files the game writes in its data folder: only their temporaries are cleaned at start.</summary>
    public static readonly IReadOnlyCollection<string> OwnFileNames =
        [Settings.FileName, ScoreTable.FileName, Scenes.Intro.PhraseRain.FileName, Ombravex.Ads.AdsGameIds.FileName];

    /// <summary>What --version prints: the product and the assembly's version, with the short commit when built from git.</summary>
    public static string VersionLine
    {
        get
        {
            var v = typeof(Game).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            var plus = v.IndexOf('+', StringComparison.Ordinal);
            return Product.Title + " " + (plus < 0 ? v : v[..plus] + " (" + v[(plus + 1)..Math.Min(v.Length, plus + 8)] + ")");
        }
    }

    public static int Run(string[] args)
    {
        using var console = ConsoleGuard.Install();
        return Run(args, console);
    }

    private static int Run(string[] args, ConsoleGuard console)
    {
        CommandLine cli;
        try
        {
            cli = GameCommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine("Ombravex: " + ex.Message);
            Console.Error.Write(GameCommandLine.Usage);
            return 2;
        }
        if (cli.Help)
        {
            Console.Out.Write(GameCommandLine.Usage);
            return 0;
        }
        if (cli.Version)
        {
            Console.Out.WriteLine(VersionLine);
            return 0;
        }

        InputScript? script = null;
        if (cli.InputFile is not null && !TryReadScript(cli.InputFile, out script))
        {
            return 2;
        }

        var scenes = BuildList.Create();
        var startIndex = 0;
        if (cli.Scene is not null)
        {
            startIndex = int.TryParse(cli.Scene, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : scenes.IndexOf(cli.Scene);
            if (startIndex < 0 || startIndex >= scenes.Count)
            {
                Console.Error.WriteLine($"Ombravex: --scene \"{cli.Scene}\" is not in the build list (0 {BuildList.StudioLogo}, 1 {BuildList.BrandIntro}, 2 {BuildList.Game}, 3 {BuildList.Editor})");
                return 2;
            }
        }

        // Before anything touches the data folder: the drawing library would crash the process without a display.
        if (!cli.Headless && DisplayProbe.Problem() is { } noWindow)
        {
            return NoWindow(noWindow);
        }

        string? noFolder = null;
        var dataDir = cli.DataDir ?? DataFolder.Default(Product.FolderName, out noFolder);
        dataDir = dataDir is null ? null : Path.GetFullPath(dataDir);
        using var folderLock = dataDir is null ? null : DataFolderLock.Acquire(dataDir);
        if (dataDir is not null && folderLock is null)
        {
            Console.Error.WriteLine($"Ombravex: the data folder {dataDir} is in use by another running instance of the game");
            return 3;
        }

        BuildList.PrepareSounds(startIndex);
        var stdout = console.Out;
        if (cli.DumpFile == Dump.StandardOutput)
        {
            // Standard output carries the dump alone; whatever else the run prints goes to the error stream.
            Console.SetOut(Console.Error);
        }
        try
        {
            var log = new Log { ToConsole = true, Verbose = cli.Verbose };
            console.ReportTo(log);
            var seed = cli.Seed ?? (cli.Headless ? 0 : Rng.ClockSeed());
            using var engine = CreateEngine(dataDir, log, seed, cli.AdsMode, withDevices: !cli.Headless);
            // The running game gives memory back at each scene load; engines in tests leave that to the collector.
            engine.AddSystem(new HeapKeeper());
            ReportDataFolder(log, dataDir, noFolder, folderLock);
            if (cli.AudioOutFile is not null && !engine.GetSystem<AudioSystem>()!.Record(cli.AudioOutFile, log))
            {
                return 1;
            }
            var shelf = engine.AddSystem(PackShelf.Discover(dataDir, log));
            // The editing run outlives the editor scene: a test play goes to the Game scene and back.
            if (engine.GetSystem<Ombravex.Editor.EditorDesk>() is null)
            {
                engine.AddSystem(new Ombravex.Editor.EditorDesk());
            }
            if (ChooseLevels(GameCommandLine.Levels(cli), shelf, log) is { } badChoice)
            {
                Console.Error.WriteLine("Ombravex: " + badChoice);
                return 2;
            }
            using var signals = QuitSignals.Register(engine);
            return RunHost(engine, cli, script, startIndex, signals, console);
        }
        finally
        {
            Console.SetOut(stdout);
        }
    }

    /// <summary>The frame loop in a window or headless, then the quit and the dump; the exit code.</summary>
    private static int RunHost(Engine engine, CommandLine cli, InputScript? script, int startIndex, QuitSignals signals, ConsoleGuard console)
    {
        var options = new HostOptions
        {
            Title = Product.Title,
            Frames = cli.Frames,
            Script = script,
            ScreenshotFile = cli.ScreenshotFile,
            ScreenSize = cli.Window,
            Fps = cli.Fps,
            InputFilter = cli.Has(GameCommandLine.Autoplay) ? new Autoplay().Filter : null,
            StartScene = startIndex,
            // A game started from its intros plays the scenes after them ahead while they are on screen.
            WarmUp = cli.Headless || startIndex >= BuildList.Create().IndexOf(BuildList.Game) ? null : WarmUpPlan.For(engine, cli.AdsMode),
        };
        var shotSaved = true;
        if (cli.Headless)
        {
            if (cli.Fps is not null)
            {
                engine.Log.Warning("--fps caps a window's frames; a headless run is not paced");
            }
            HeadlessHost.Run(engine, options);
        }
        else
        {
            try
            {
                shotSaved = WindowHost.Run(engine, options);
            }
            catch (WindowUnavailableException ex)
            {
                return NoWindow(ex.Message);
            }
        }
        if (signals.Received is { } signal)
        {
            engine.Log.Info($"{signal} received: the game quits as it does by itself");
        }
        engine.NotifyQuit();
        var recorded = engine.GetSystem<AudioSystem>()?.EndRecording(engine.Log) ?? true;
        if (cli.DumpFile is not null)
        {
            try
            {
                if (cli.DumpFile == Dump.StandardOutput)
                {
                    // The run's own lines were sent to the error stream; the dump takes standard output alone.
                    Dump.Write(engine, console.Out);
                    if (console.Out.Failure is { } failure)
                    {
                        Console.Error.WriteLine($"Ombravex: cannot write the dump to standard output: {failure}");
                        return 1;
                    }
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
        return shotSaved && recorded ? 0 : 1;
    }

    /// <summary>
    /// The command line's pack, level and day onto the shelf; what is wrong with them, or null. A pack file that
    /// cannot be used is logged (file, line, what was expected) and the campaign is played instead.
    /// </summary>
    public static string? ChooseLevels(GameCommandLine.LevelChoice choice, PackShelf shelf, Log log)
    {
        if (choice.Daily is { } day)
        {
            shelf.StartPack = DailyLevel.For(day);
            return null;
        }
        var level = choice.Level;
        if (choice.Pack is { } wanted)
        {
            LevelPack? pack = null;
            if (File.Exists(wanted) || Directory.Exists(wanted))
            {
                try
                {
                    pack = shelf.Add(PackReader.Read(Path.GetFullPath(wanted), PackOrigin.Player), log).Pack;
                }
                catch (PackFormatException ex)
                {
                    log.Error(ex.Message + "; the campaign is played instead");
                }
            }
            else if (shelf.Find(wanted) is { } entry)
            {
                pack = shelf.Open(entry, log);
            }
            else
            {
                var names = new List<string>();
                for (var k = 0; k < shelf.Entries.Count && k < 12; k++)
                {
                    names.Add(shelf.Entries[k].Name);
                }
                return $"--pack \"{wanted}\" is neither a file nor the name of a pack" + (names.Count > 0
                    ? $" (packs: {string.Join(", ", names)}{(shelf.Entries.Count > names.Count ? ", ..." : "")})" : " (no packs were found)");
            }
            if (pack is null)
            {
                // The level was one of that pack's: the campaign starts where it would.
                return null;
            }
            if (level is { } n && (n < 1 || n > pack.Levels.Count))
            {
                return $"--level {n}: the pack \"{pack.Name}\" has levels 1 to {pack.Levels.Count}";
            }
            shelf.StartPack = pack;
        }
        shelf.StartLevel = level;
        return null;
    }

    private static int NoWindow(string reason)
    {
        Console.Error.WriteLine($"Ombravex: cannot open a window ({reason}); run with --headless to play without one");
        return 1;
    }

    /// <summary>Reads and parses an input script; says what is wrong on the error stream when it cannot.</summary>
    private static bool TryReadScript(string file, out InputScript? script)
    {
        script = null;
        try
        {
            script = InputScript.Parse(TextFiles.ReadLines(file, MaxInputScriptBytes, InputScript.MaxLineChars));
            return true;
        }
        catch (InputScriptException ex)
        {
            Console.Error.WriteLine("Ombravex: " + file + ": " + ex.Message);
        }
        catch (FileRefusedException ex)
        {
            Console.Error.WriteLine("Ombravex: the input script " + ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Ombravex: cannot read the input script {file}: {ex.Message}");
        }
        return false;
    }

    /// <summary>The folder in use, once, and why nothing is stored or locked when that is so.</summary>
    private static void ReportDataFolder(Log log, string? dataDir, string? noFolder, DataFolderLock? folderLock)
    {
        if (dataDir is null)
        {
            log.Warning($"No data folder ({noFolder}); nothing is stored this run");
            return;
        }
        if (folderLock?.Problem is { } problem && Directory.Exists(dataDir))
        {
            log.Warning($"Another instance could use the same data folder: {problem}");
            return;
        }
        var removed = TextFiles.RemoveStaleTemporaries(dataDir, OwnFileNames);
        if (removed > 0)
        {
            log.Info($"Removed {removed} temporary files left by saves that were cut short");
        }
    }

    /// <summary>
    /// The engine as the game runs it: the data folder with its log and stored settings, the build list, sound,
    /// widgets and the simulated advertising service. Headless runs and tests pass withDevices false. Without a
    /// data folder (null) the settings live in memory and nothing is written.
    /// </summary>
    public static Engine CreateEngine(string? dataDir, Log log, int seed, string adsMode, bool withDevices)
    {
        Settings settings;
        if (dataDir is null)
        {
            settings = new Settings();
            settings.AttachLog(log);
        }
        else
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
            log.Info("Data folder: " + dataDir);
            settings = Settings.Load(dataDir, log, ranges: StoredRanges.Create());
        }
        var engine = new Engine(BuildList.Create(), settings, log, seed)
        {
            DataFolder = dataDir,
        };
        engine.AddSystem(dataDir is null ? new ScoreTable() : ScoreTable.Load(dataDir, log));
        engine.AddSystem(new AudioSystem(useDevice: withDevices));
        engine.AddSystem(new UiSystem());
        var ads = new SimulatedAdsService(adsMode);
        engine.Ads = ads;
        engine.AddSystem(ads);
        OptionsApply.ToEngine(engine);
        return engine;
    }
}
