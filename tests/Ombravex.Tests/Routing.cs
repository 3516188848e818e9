using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests;

/// <summary>
/// Scene tests fail on a named message that reached no operation: the run goes on past one, so without this a
/// misspelt or misdirected send passes every test that does not look at the log.
/// </summary>
public static class Routing
{
    public const string Unreceived = "has no receiver";

    /// <summary>Fails with the unreceived sends logged, unless the test said it expects them.</summary>
    public static void AssertAllReceived(Log log, bool expected)
    {
        if (expected)
        {
            return;
        }
        var lines = log.Entries.Where(e => e.Text.Contains(Unreceived, StringComparison.Ordinal)).Select(e => e.Text).Distinct().ToList();
        Assert.True(lines.Count == 0,
            "Messages reached no operation (set ExpectsUnreceivedMessages where a test means it):\n" + string.Join("\n", lines));
    }
}
