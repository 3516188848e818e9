using Ombravex.Tests.Render;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>
/// A fresh start (new data folder) prints at most two lines, in a window and headless. On a machine without a
/// sound device, as CI's, the window run also shows that the sound system's own error printing is gone. The runs
/// take about 20 s together, so they go with the soak tests.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Soak")]
public sealed class QuietConsoleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-quiet-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_fresh_headless_run_through_the_intros_into_the_game_prints_at_most_two_lines()
    {
        var run = GameProcess.RunBuilt("--headless", "--frames", "3000", "--autoplay", "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(0, run.ExitCode);
        Assert.True(run.Lines.Length <= 2, string.Join("\n", run.Lines));
        // The warning has to be in the log file, so a quiet console does not mean that it was
        // lost.
        Assert.Contains("[warning] UNstamped lines SAVED to file", File.ReadAllLines(Path.Combine(_dir, "data", Game.LogFileName)));
    }

    [LinuxFact]
    public void Without_a_display_a_windowed_run_says_so_in_one_line_and_exits_with_1()
    {
        var run = GameProcess.Run("env", ["-u", "DISPLAY", "dotnet", typeof(Game).Assembly.Location,
            "--frames", "5", "--data-dir", Path.Combine(_dir, "data")]);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(["Ombravex: cannot open a window (no display: DISPLAY is not set); run with --headless to play without one"], run.Lines);
    }

    [DisplayTheory]
    [InlineData("StudioLogo", 300)]
    [InlineData("BrandIntro", 600)]
    [InlineData("Game", 300)]
    public void A_fresh_windowed_start_of_each_scene_prints_at_most_two_lines(string scene, int frames)
    {
        TestDisplay.Ensure();

        var run = GameProcess.RunBuilt("--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(0, run.ExitCode);
        Assert.True(run.Lines.Length <= 2, string.Join("\n", run.Lines));
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.StartsWith("WARNING:", StringComparison.Ordinal));
    }
}
