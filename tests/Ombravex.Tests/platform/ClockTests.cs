/*
 * Checks that the clock's time does not drift, first over one second of 60 frames and then after
 * three simulated days.
 */
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Platform;

public class ClockTests
{
    [Fact]
    public void Sixty_frames_of_a_sixtieth_make_exactly_one_second_so_a_timer_a_second_on_is_due_on_its_frame()
    {
        var clock = new Clock();
        clock.BeginFrame(1.0 / 60);
        // One frame has already run, so due is 1/60 + 1 = 61/60; a sum that rounded low would need
        // a 61st frame.
        var due = clock.Time + 1.0;
        var frames = 0;
        while (clock.Time < due)
        {
            clock.BeginFrame(1.0 / 60);
            frames++;
        }
        Assert.Equal(60, frames);
        Assert.Equal(61.0 / 60, clock.Time);
    }

    [Fact]
    public void After_three_days_left_running_a_frame_still_moves_the_clock_by_a_frame()
    {
        var clock = new Clock();
        // These 777600 steps come to about 259200 seconds, a third of a second each.
        for (var i = 0; i < 3 * 86400 * 3; i++)
        {
            clock.BeginFrame(Clock.MaxFrameDelta);
        }
        var before = clock.Time;
        var realBefore = clock.RealTime;

        clock.BeginFrame(1.0 / 60);

        Assert.InRange(before, 259199.9, 259200.1);
        Assert.Equal(1.0 / 60, clock.Time - before, 1e-9);
        Assert.Equal(1.0 / 60, clock.RealTime - realBefore, 1e-9);
    }
}
