/*
 * Checks how ProcessAge works out the age of a process from the Linux files stat and uptime, using
 * written copies in a temporary folder. A last test asks for the age of the running test process.
 */
using Ombravex.Platform.Host;
using Xunit;

namespace Ombravex.Tests.Platform;

public sealed class ProcessAgeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-age-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The start time is field 22 of stat, in clock ticks; these rows count 100 to the second. So
    /// 20.25 s of uptime less 1500 / 100 = 15 s leaves 5.25 s, or 5250 ms. The rows with null have
    /// too few fields, a start that is no number, and an empty uptime.
    /// </summary>
    public static TheoryData<string, string, double?> Files => new()
    {
        // /proc/self/stat; /proc/uptime; milliseconds since the start (null: unreadable)
        { "42 (Ombravex) S 1 42 42 0 -1 4194560 100 0 0 0 5 2 0 0 20 0 9 0 1500 0 0", "20.25 300.00", 5250 },
        // A command name with spaces and parentheses does not shift the fields.
        { "42 (my (odd) game) R 1 42 42 0 -1 4194560 100 0 0 0 5 2 0 0 20 0 9 0 1500 0 0", "20.25 300.00", 5250 },
        { "42 (Ombravex) S 1 42", "20.25 300.00", null },
        { "42 (Ombravex) S 1 42 42 0 -1 4194560 100 0 0 0 5 2 0 0 20 0 9 0 soon 0 0", "20.25 300.00", null },
        { "42 (Ombravex) S 1 42 42 0 -1 4194560 100 0 0 0 5 2 0 0 20 0 9 0 1500 0 0", "", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_age_is_the_uptime_less_the_start_ticks_and_nothing_when_the_files_do_not_say(string stat, string uptime, double? expected)
    {
        File.WriteAllText(Path.Combine(_dir, "stat"), stat);
        File.WriteAllText(Path.Combine(_dir, "uptime"), uptime);

        var ms = ProcessAge.FromProc(Path.Combine(_dir, "stat"), Path.Combine(_dir, "uptime"));

        Assert.Equal(expected, ms);
    }

    [Fact]
    public void Missing_files_give_nothing_and_the_running_process_has_an_age()
    {
        Assert.Null(ProcessAge.FromProc(Path.Combine(_dir, "none"), Path.Combine(_dir, "none")));
        Assert.InRange(ProcessAge.Milliseconds(), 1, TimeSpan.FromHours(1).TotalMilliseconds);
    }
}
