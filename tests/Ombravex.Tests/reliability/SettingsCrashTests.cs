/*
 * Checks that stored settings survive having the saving process killed. Each round starts a child
 * process that saves to a shared folder and prints its progress, kills it after a short random
 * wait, and reads the folder with Settings.Load. The counter found on disk is carried into the
 * next round as lastSeen, so saved progress has to hold through all the kills.
 */
using System.Diagnostics;
using System.Globalization;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;
using Xunit.Abstractions;

namespace Ombravex.Tests.Reliability;

[Trait("Category", "Soak")]
public sealed class SettingsCrashTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_the_old_or_the_new_settings()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Ombravex.CrashChild.dll");
        Assert.True(File.Exists(child), "the save-loop child is built beside the tests");
        var random = new Random(12345);
        var kills = Environment.GetEnvironmentVariable("OMBRAVEX_LONG") == "1" ? 1000 : 200;
        var lastSeen = 0;
        var roundsThatSaved = 0;
        for (var round = 0; round < kills; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(child);
            psi.ArgumentList.Add(_dir);
            using var p = Process.Start(psi)!;
            // Starts from the last known counter, so a child killed before it prints anything is
            // still held to the right range.
            var printed = lastSeen;
            using var firstSave = new ManualResetEventSlim();
            p.OutputDataReceived += (_, e) =>
            {
                // Runs on another thread, hence the Volatile access. The null that marks the end
                // of the output does not parse and is skipped.
                if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                {
                    Volatile.Write(ref printed, n);
                    firstSave.Set();
                }
            };
            p.BeginOutputReadLine();
            // Kill at a random moment once the child is saving, however long its start took on this machine.
            firstSave.Wait(TimeSpan.FromSeconds(20));
            Thread.Sleep(random.Next(0, 40));
            p.Kill();
            // Without a timeout this also waits for the redirected output to be read to its end,
            // so printed is final when it is compared below.
            p.WaitForExit();

            var log = new Log();
            var s = Settings.Load(_dir, log);
            Assert.Empty(log.Entries);
            var counter = s.GetInt("Counter");
            // The three values have to belong to one save: a counter of 7 needs Mirror 7 and Half
            // 3.5, so a mix of two saves shows up.
            Assert.Equal(counter, s.GetInt("Mirror"));
            Assert.Equal(counter * 0.5f, s.GetFloat("Half"));
            // The last save the child reported is on disk, or the one after it that completed unreported.
            var reported = Volatile.Read(ref printed);
            Assert.InRange(counter, reported, reported + 1);
            Assert.True(counter >= lastSeen);
            if (counter > lastSeen)
            {
                roundsThatSaved++;
            }
            lastSeen = counter;
        }
        output.WriteLine($"{kills} kills, {roundsThatSaved} rounds that saved, {lastSeen} saves survived");
        // Most kills must land while the child is saving, or the test proves nothing.
        Assert.True(roundsThatSaved > kills / 2, $"only {roundsThatSaved} of {kills} rounds saved anything");
    }
}
