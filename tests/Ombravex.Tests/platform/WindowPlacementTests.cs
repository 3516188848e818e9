/*
 * Checks where the game window opens: the size and place of a first window, the return of a
 * remembered one, and the trip of that memory through the settings file. The placement tests are
 * pure arithmetic on rectangles given as x, y, width and height; the last test alone touches the
 * disk.
 */
using Ombravex.Platform.Host;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

public sealed class WindowPlacementTests
{
    private static readonly PixelRect Laptop = new(0, 0, 1280, 720);
    /// <summary>
    /// Sits directly right of Laptop, so x values from 1280 on belong to it.
    /// </summary>
    private static readonly PixelRect Side = new(1280, 0, 1920, 1080);

    /// <summary>
    /// On 3440 by 1440, 80 percent is 2752 by 1152; height is the tighter limit, giving 2048 by
    /// 1152 at x = (3440 - 2048) / 2 = 696.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 720, 128, 72, 1024, 576)]
    [InlineData(0, 0, 800, 600, 80, 120, 640, 360)]
    [InlineData(0, 0, 720, 1280, 72, 128, 576, 1024)]
    [InlineData(1280, 0, 1920, 1080, 1472, 108, 1536, 864)]
    [InlineData(0, 0, 3440, 1440, 696, 144, 2048, 1152)]
    [InlineData(0, 24, 1366, 744, 154, 98, 1058, 595)]
    public void The_first_window_is_16_by_9_or_9_by_16_at_most_80_percent_of_its_screen_and_centred(
        int ax, int ay, int aw, int ah, int x, int y, int w, int h) =>
        Assert.Equal(new PixelRect(x, y, w, h), WindowPlacement.Initial(new PixelRect(ax, ay, aw, ah)));

    [Fact]
    public void A_remembered_window_comes_back_where_it_was_while_its_monitor_is_there()
    {
        var saved = new WindowMemory(new PixelRect(1400, 100, 900, 500), Side, false, false);
        Assert.Equal(saved.Window, WindowPlacement.Restore(saved, [Laptop, Side]));
        Assert.Null(WindowPlacement.Restore(saved, [Laptop]));
        // The monitor must match by its full rectangle; a changed width counts as another monitor.
        Assert.Null(WindowPlacement.Restore(saved with { Monitor = Side with { Width = 2560 } }, [Laptop, Side]));
        Assert.Null(WindowPlacement.Restore(default, [Laptop]));
    }

    /// <summary>
    /// At x 900 a width of 800 would end at 1700, so the window moves left to 1280 - 800 = 480.
    /// Sizes are held between 320 by 240 and the monitor.
    /// </summary>
    [Theory]
    [InlineData(-300, 50, 800, 450, 0, 50, 800, 450)]
    [InlineData(900, 600, 800, 450, 480, 270, 800, 450)]
    [InlineData(0, 0, 2000, 900, 0, 0, 1280, 720)]
    [InlineData(10, 10, 100, 80, 10, 10, 320, 240)]
    public void A_remembered_window_is_kept_on_its_monitor_and_within_its_size(int x, int y, int w, int h, int rx, int ry, int rw, int rh)
    {
        var saved = new WindowMemory(new PixelRect(x, y, w, h), Laptop, false, false);
        Assert.Equal(new PixelRect(rx, ry, rw, rh), WindowPlacement.Restore(saved, [Laptop]));
    }

    [Fact]
    public void The_window_state_goes_through_the_settings_file_whole()
    {
        var dir = Directory.CreateTempSubdirectory("ombravex-window-memory-").FullName;
        try
        {
            var log = new Ombravex.Platform.Runtime.Log();
            var settings = Settings.Load(dir, log);
            // The two flags differ, so swapping them in the file would show.
            var state = new WindowMemory(new PixelRect(-20, 40, 1100, 620), Side, Maximized: true, FullScreen: false);
            state.Store(settings);
            settings.Flush();
            Assert.Equal(state, WindowMemory.Load(Settings.Load(dir, log)));
            Assert.Contains("\"WindowFullScreen\"", File.ReadAllText(Path.Combine(dir, Settings.FileName)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
