/*
 * Checks the three places a log line can go: the file, the entries in memory and the console. A
 * Log has a second side, Diagnostics, which shares its entries and counts but stays off the
 * console unless Verbose is set. A log made by Holding collects lines until PassOn replays them
 * into another log. ConsoleCapture wraps the calls that may print, so the tests can read standard
 * error.
 */
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>Where a log line goes: the file and the memory always, the console only when it is for the player.</summary>
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Picks the side of the log a case writes to: the log itself or its Diagnostics.
    /// </summary>
    public enum Source
    {
        Platform,
        Diagnostics,
    }

    /// <summary>
    /// The expected value is true when verbose is on, or when the log itself writes a warning or an
    /// error. Diagnostics errors therefore stay off the console while verbose is off.
    /// </summary>
    [Theory]
    [InlineData(Source.Platform, LogLevel.Error, false, true)]
    [InlineData(Source.Platform, LogLevel.Warning, false, true)]
    [InlineData(Source.Platform, LogLevel.Info, false, false)]
    [InlineData(Source.Diagnostics, LogLevel.Error, false, false)]
    [InlineData(Source.Diagnostics, LogLevel.Warning, false, false)]
    [InlineData(Source.Platform, LogLevel.Info, true, true)]
    [InlineData(Source.Diagnostics, LogLevel.Warning, true, true)]
    [InlineData(Source.Diagnostics, LogLevel.Info, true, true)]
    public void A_line_reaches_the_console_only_when_it_is_for_the_player_or_verbose_is_on(Source source, LogLevel level, bool verbose, bool onConsole)
    {
        using var log = new Log { ToConsole = true, Verbose = verbose };
        log.OpenFile(Path.Combine(_dir, "game.log"));
        var writer = source == Source.Platform ? log : log.Diagnostics;

        var (_, stdout, stderr) = ConsoleCapture.Run(() =>
        {
            Write(writer, level, "UNstamped lines SAVED to file");
            return 0;
        });
        // The file is closed before it is read back below. The using declaration disposes the log
        // again at the end, so Dispose has to bear a second call.
        log.Dispose();

        var tag = "[" + level.ToString().ToLowerInvariant() + "] UNstamped lines SAVED to file";
        // Console lines go to standard error, even at info level, and standard output stays empty.
        Assert.Equal(onConsole ? tag + Environment.NewLine : "", stderr);
        Assert.Equal("", stdout);
        Assert.Equal([tag], File.ReadAllLines(Path.Combine(_dir, "game.log")));
        Assert.True(log.Contains("UNstamped lines SAVED to file", level), "the memory has it at its level");
    }

    [Fact]
    public void Both_sides_keep_one_memory_in_order_and_one_count()
    {
        using var log = new Log();
        log.Diagnostics.Warning("Duplicate :8 Break the grid, 9 Break the grid");
        log.Error("The window could not be opened (is there a display?)");

        LogEntry[] both =
        [
            new(LogLevel.Warning, "Duplicate :8 Break the grid, 9 Break the grid"),
            new(LogLevel.Error, "The window could not be opened (is there a display?)"),
        ];
        Assert.Equal(both, log.Entries);
        Assert.Equal(both, log.Diagnostics.Entries);
        // The warning came in through Diagnostics and the error through the log, yet both counts
        // read 1 from the one side.
        Assert.Equal((1, 1), (log.Diagnostics.WarningCount, log.Diagnostics.ErrorCount));
    }

    [Fact]
    public void A_holding_log_keeps_its_lines_until_passed_on_then_they_arrive_in_order_as_if_written_there()
    {
        using var log = new Log { ToConsole = true, Verbose = true };
        var held = Log.Holding();
        var (_, _, before) = ConsoleCapture.Run(() =>
        {
            held.Info("0 DUPLICATES DELETED");
            // The second argument is a short form for the console; memory keeps the full text of
            // 300 letters, as the checks below show.
            held.Warning("Duplicate :0 " + new string('a', 300), "Duplicate :0 a\u2026");
            return 0;
        });
        Assert.Empty(log.Entries);
        var (_, _, stderr) = ConsoleCapture.Run(() =>
        {
            // Passing on to Diagnostics prints both lines here because Verbose is set on the log.
            held.PassOn(log.Diagnostics);
            return 0;
        });

        Assert.Equal("", before);
        Assert.Equal([new(LogLevel.Info, "0 DUPLICATES DELETED"), new(LogLevel.Warning, "Duplicate :0 " + new string('a', 300))], log.Entries);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal("[info] 0 DUPLICATES DELETED" + Environment.NewLine + "[warning] Duplicate :0 a\u2026" + Environment.NewLine, stderr);
        // The first call emptied the holding log, so passing on again adds nothing and the count
        // stays at 2.
        held.PassOn(log);
        Assert.Equal(2, log.Entries.Count);
    }

    /// <summary>
    /// Turns a level from the test data into the matching call; any level other than error or
    /// warning is written as info.
    /// </summary>
    private static void Write(Log log, LogLevel level, string text)
    {
        switch (level)
        {
            case LogLevel.Error:
                log.Error(text);
                break;
            case LogLevel.Warning:
                log.Warning(text);
                break;
            default:
                log.Info(text);
                break;
        }
    }
}
