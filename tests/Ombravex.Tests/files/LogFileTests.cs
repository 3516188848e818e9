/*
 * Checks how Log treats its file: the size cap, the move of an earlier log to a ".1" file, and
 * what happens when the disk has too little room. The tests that open a log do so at LogPath in a
 * temporary folder of their own, and read the files back only after the log is disposed. What the
 * log holds in memory, its counts and entries, is checked before that, while it is still open.
 */
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Files;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogPath => Path.Combine(_dir, "ombravex.log");

    [Fact]
    public void A_log_file_stops_at_its_cap_with_a_line_that_says_so()
    {
        using (var log = new Log())
        {
            log.OpenFile(LogPath);
            var line = new string('w', 1000);
            // With its prefix and line end each line takes at least 1,011 bytes, so 6,066,000 or
            // more are offered. The count must still reach 6,000, although the file stops earlier.
            for (var i = 0; i < 6_000; i++)
            {
                log.Warning(line);
            }
            Assert.Equal(6_000, log.WarningCount);
        }

        var size = new FileInfo(LogPath).Length;
        Assert.InRange(size, Log.FileLimit - 2_000, Log.FileLimit);
        Assert.Equal("[warning] The log file is full; later lines are not written to it", File.ReadLines(LogPath).Last());
    }

    [Fact]
    public void An_earlier_log_over_the_cap_is_kept_as_log_1_cut_to_the_cap()
    {
        FileNodes.Sparse(LogPath, Log.FileLimit + 1_000_000);
        File.WriteAllText(LogPath + ".1", "the run before the last");

        using (var log = new Log())
        {
            log.OpenFile(LogPath);
            log.Info("a new run");
        }

        Assert.Equal(Log.FileLimit, new FileInfo(LogPath + ".1").Length);
        Assert.Equal("[info] a new run", File.ReadAllText(LogPath).TrimEnd());
    }

    /// <summary>
    /// The limit is inclusive: exactly MinFreeBytes rotates the logs, one byte less leaves both
    /// files untouched.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(Log.MinFreeBytes - 1, false)]
    [InlineData(Log.MinFreeBytes, true)]
    public void A_run_on_a_full_disk_keeps_the_previous_logs_as_they_are(long free, bool rotated)
    {
        File.WriteAllText(LogPath, "the last run");
        File.WriteAllText(LogPath + ".1", "the run before it");

        using (var log = new Log { FreeBytes = _ => free })
        {
            log.OpenFile(LogPath);
            log.Info("a new run");
            Assert.Equal(!rotated, log.Contains($"Log file {LogPath} is not started: the disk is full; the previous log is kept as it is", LogLevel.Warning));
        }

        Assert.Equal(rotated ? "the last run" : "the run before it", File.ReadAllText(LogPath + ".1"));
        Assert.Equal(rotated ? "[info] a new run" : "the last run", File.ReadAllText(LogPath).TrimEnd());
    }

    [Fact]
    public void The_free_room_of_a_real_folder_is_known()
    {
        // Only the folder exists here, not the file, and the path must still give an answer.
        Assert.InRange(new Log().FreeBytes(LogPath), 1, long.MaxValue - 1);
    }
}
