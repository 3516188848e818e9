/*
 * Runs the game through WindowRuns on virtual screens of chosen sizes, then checks the
 * screenshot's size and, for a first run, the settings.json left in the data directory. xUnit
 * builds a new instance for each theory case, so every case has its own folder, which Dispose
 * deletes.
 */
using System.Text.Json;
using Ombravex.Platform.Host;
using Xunit;

namespace Ombravex.Tests.Render;

/// <summary>The window on screens of several shapes, first opened and opened again where it was left.</summary>
public sealed class WindowPlacementRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-place-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot => Path.Combine(_dir, "last.png");

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// The expected size takes 80 % of the side that limits it: 800 wide gives 640, and 16:9 makes
    /// that 360 high. The upright screen gets an upright 9:16 window.
    /// </summary>
    [XvfbRunTheory]
    [InlineData("1280x720", 1024, 576)]
    [InlineData("800x600", 640, 360)]
    [InlineData("720x1280", 576, 1024)]
    public void The_first_window_fits_its_screen_and_is_remembered(string screen, int width, int height)
    {
        var (code, errors) = WindowRuns.Run(screen, _dir, "--frames", "3", "--screenshot", Shot);
        Assert.True(code == 0, errors);
        Assert.Equal((width, height), WindowRuns.PngSize(Shot));
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsFile));
        var ints = doc.RootElement.GetProperty("int");
        Assert.Equal(width, ints.GetProperty(WindowMemory.WidthKey).GetInt32());
        Assert.Equal(height, ints.GetProperty(WindowMemory.HeightKey).GetInt32());
        Assert.Equal(0, ints.GetProperty(WindowMemory.FullScreenKey).GetInt32());
    }

    /// <summary>
    /// The saved 800 x 450 returns when the saved monitor matches the 1280 x 720 screen. A saved
    /// 1920 x 1080 monitor does not match, so the first-run size of 1024 x 576 is expected.
    /// </summary>
    [XvfbRunTheory]
    [InlineData(1280, 720, 800, 450)]
    [InlineData(1920, 1080, 1024, 576)]
    public void A_remembered_window_comes_back_only_on_its_own_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        File.WriteAllText(SettingsFile, $$$"""
            {"int": {"WindowX": 40, "WindowY": 30, "WindowWidth": 800, "WindowHeight": 450,
                     "WindowMonitorX": 0, "WindowMonitorY": 0, "WindowMonitorWidth": {{{monitorWidth}}}, "WindowMonitorHeight": {{{monitorHeight}}},
                     "WindowMaximized": 0, "WindowFullScreen": 0}}
            """);
        var (code, errors) = WindowRuns.Run("1280x720", _dir, "--frames", "3", "--screenshot", Shot);
        Assert.True(code == 0, errors);
        Assert.Equal((width, height), WindowRuns.PngSize(Shot));
    }
}
