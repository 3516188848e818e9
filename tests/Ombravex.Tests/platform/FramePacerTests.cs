/*
 * Drives FramePacer with a simulated clock, so ten seconds of frames are checked without sleeping.
 * A helper adds the work time of each frame, asks the pacer how long to wait and adds that wait to
 * the clock. The tests cover a fixed cap, a display that already limits the rate, a display that
 * does not, a stall and the choice of rate.
 */
using Ombravex.Platform.Host;
using Xunit;

namespace Ombravex.Tests.Platform;

public sealed class FramePacerTests
{
    /// <summary>
    /// Runs frames that take <paramref name="work"/> seconds each (the display shows them at once) from
    /// <paramref name="start"/>, waiting as told; returns the seconds they took and how many were held back.
    /// </summary>
    private static (double Seconds, int HeldBack) Run(FramePacer pacer, int frames, double work, double start = 0)
    {
        var now = start;
        var held = 0;
        for (var i = 0; i < frames; i++)
        {
            now += work;
            var wait = pacer.AfterFrame(now);
            // A wait may never exceed one interval; the 1e-9 only absorbs rounding.
            Assert.True(wait >= 0 && wait <= pacer.Interval + 1e-9);
            if (wait > 0)
            {
                held++;
            }
            // The wait must go into the clock, or the next frame would seem to come early and be
            // held too long.
            now += wait;
        }
        return (now - start, held);
    }

    [Fact]
    public void A_cap_holds_fast_frames_to_its_rate()
    {
        var pacer = FramePacer.For(cap: 30, monitorRefreshRate: 144);
        Assert.True(pacer.Pacing);
        var (seconds, _) = Run(pacer, 300, 0.004);
        Assert.Equal(10.0, seconds, 1);
    }

    [Fact]
    public void Frames_that_wait_for_vsync_are_never_held_back()
    {
        var pacer = FramePacer.For(cap: null, monitorRefreshRate: 60);
        // Each frame takes exactly one 60 Hz interval, so there is nothing left to wait for and
        // pacing stays off.
        var (_, held) = Run(pacer, 600, 1.0 / 60);
        Assert.Equal(0, held);
        Assert.False(pacer.Pacing);
    }

    [Fact]
    public void Frames_faster_than_the_refresh_rate_are_paced_to_it_from_the_first_look_on()
    {
        var pacer = FramePacer.For(cap: null, monitorRefreshRate: 60);
        var (watched, _) = Run(pacer, FramePacer.WatchFrames + 1, 1.0 / 170);
        Assert.True(pacer.Pacing);
        // Starts at the time already watched, so the pacer's clock does not jump backwards. 600
        // frames at 60 a second then take 10 seconds.
        var (seconds, _) = Run(pacer, 600, 1.0 / 170, watched);
        Assert.Equal(10.0, seconds, 1);
    }

    [Fact]
    public void A_slow_frame_restarts_the_cadence_rather_than_rushing_the_next_ones()
    {
        var pacer = new FramePacer(60, always: true);
        Run(pacer, 10, 0.002);
        // The stall leaves thousands of intervals missed. The late frame gets no wait, and the
        // next call at the same instant gets a full interval, so the missed frames are not made
        // up.
        Assert.Equal(0, pacer.AfterFrame(100.0));
        Assert.Equal(pacer.Interval, pacer.AfterFrame(100.0), 6);
        // The frames after the stall keep the cadence from there.
        Assert.Equal(pacer.Interval - 0.002, pacer.AfterFrame(100.0 + pacer.Interval + 0.002), 6);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    [InlineData(75, 75)]
    [InlineData(144, 144)]
    [InlineData(5000, 60)]
    public void The_monitors_rate_sets_the_pace_and_an_unknown_one_gives_60(int monitor, int rate) =>
        Assert.Equal(rate, FramePacer.For(null, monitor).Rate);

    [Theory]
    [InlineData(1)]
    [InlineData(1000)]
    public void A_cap_at_either_end_of_its_range_is_kept(int cap) =>
        Assert.Equal(cap, FramePacer.For(cap, 60).Rate);
}
