/*
 * Checks the queue that decides when the next ball launches and of which kind. Fields owns the
 * counters, and each read of its Queue property wraps them by reference in a new LaunchQueue. A
 * test can therefore set a field between two calls, and the next call sees it. Times are passed in
 * as plain numbers, so no clock or scene is needed.
 */
using Ombravex.Match;
using Xunit;

namespace Ombravex.Tests.Match;

public class LaunchQueueTests
{
    /// <summary>The controller's fields the queue works on.</summary>
    private sealed class Fields
    {
        public int Balls;
        public int PowerBalls;
        public bool FirstBall = true;
        public int InPlay;
        public double NextLaunch;
        public int RewardPowerBalls;

        /// <summary>
        /// The limits in these tests rest on this delay of 1: a wait or launch at time t lets the
        /// next ball out after t + 1.
        /// </summary>
        public LaunchQueue Queue => new(ref Balls, ref PowerBalls, ref FirstBall, ref InPlay, ref NextLaunch, ref RewardPowerBalls, delay: 1f);

        public (int Balls, int PowerBalls, bool FirstBall, int InPlay) State => (Balls, PowerBalls, FirstBall, InPlay);
    }

    [Theory]
    [InlineData(0, 0, true, 0, LaunchQueue.Ball.Normal, 0, 0, false, 1)]
    [InlineData(1, 0, true, 0, LaunchQueue.Ball.Normal, 0, 0, false, 1)]
    [InlineData(2, 0, false, 1, LaunchQueue.Ball.Extra, 1, 0, false, 2)]
    [InlineData(1, 1, true, 0, LaunchQueue.Ball.Power, 0, 0, false, 1)]
    [InlineData(0, 1, true, 0, LaunchQueue.Ball.Power, 0, 0, false, 1)]
    [InlineData(1, 1, false, 1, LaunchQueue.Ball.Power, 1, 0, false, 2)]
    [InlineData(0, 2, false, 0, LaunchQueue.Ball.Power, 0, 1, false, 1)]
    public void A_launch_takes_a_waiting_power_ball_first_and_a_first_power_ball_stands_in_for_the_first_ball(
        int balls, int powerBalls, bool firstBall, int inPlay, LaunchQueue.Ball launched,
        int ballsAfter, int powerBallsAfter, bool firstBallAfter, int inPlayAfter)
    {
        // Balls must not drop below zero: at 0 with FirstBall true, the first ball still launches
        // and Balls stays 0. With Balls 1 and PowerBalls 1 a first launch uses up both, while
        // FirstBall false leaves Balls at 1.
        var f = new Fields { Balls = balls, PowerBalls = powerBalls, FirstBall = firstBall, InPlay = inPlay };
        Assert.Equal(launched, f.Queue.Launch(3f));
        Assert.Equal((ballsAfter, powerBallsAfter, firstBallAfter, inPlayAfter), f.State);
        Assert.Equal(4f, f.NextLaunch);
    }

    [Fact]
    public void The_first_ball_waits_a_full_delay_and_a_press_and_later_ones_only_the_delay()
    {
        var f = new Fields();
        f.Queue.Wait(10f);
        Assert.False(f.Queue.MayLaunch(10.5f, pressed: true));
        // The limit itself is still too early: Wait(10) sets it to 11, so 11 is refused and 11.1
        // passes.
        Assert.False(f.Queue.MayLaunch(11f, pressed: true));
        Assert.False(f.Queue.MayLaunch(11.1f, pressed: false));
        Assert.True(f.Queue.MayLaunch(11.1f, pressed: true));

        f.Queue.Launch(11.1f);
        // The launch used up the first ball and moved the limit to 12.1, so a later ball is queued
        // by hand.
        f.Balls = 1;
        Assert.False(f.Queue.MayLaunch(12f, pressed: false));
        Assert.True(f.Queue.MayLaunch(12.2f, pressed: false));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 3, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(1, 2, 2)]
    public void The_placeholder_shows_a_waiting_power_ball_before_an_extra_ball(int powerBalls, int inPlay, int look)
    {
        var f = new Fields { PowerBalls = powerBalls, InPlay = inPlay };
        Assert.Equal(look, f.Queue.PlaceholderLook);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_new_game_queues_one_ball_unless_a_power_ball_already_waits(int powerBalls, int balls)
    {
        var f = new Fields { Balls = 4, PowerBalls = powerBalls, InPlay = 2, FirstBall = false };
        // Leftover counts are overwritten, not added to: Balls 4 becomes 1, or 0 when a power ball
        // takes its place.
        f.Queue.StartGame();
        Assert.Equal((balls, powerBalls, false, 0), f.State);
        Assert.True(f.Queue.Pending);
    }

    [Fact]
    public void Only_losing_the_last_ball_with_nothing_waiting_leaves_the_field_empty()
    {
        // FirstBall has to be false, because a first ball still due counts as pending even with
        // nothing queued.
        var f = new Fields { InPlay = 2, FirstBall = false };
        Assert.False(f.Queue.Lose());
        Assert.Equal(1, f.Queue.Total);

        f.PowerBalls = 1;
        Assert.False(f.Queue.Lose());
        Assert.Equal(1, f.Queue.Total);

        f.PowerBalls = 0;
        f.InPlay = 1;
        Assert.True(f.Queue.Lose());
        Assert.True(f.Queue.Empty);
        Assert.False(f.Queue.Pending);
    }

    [Fact]
    public void A_teardown_forgets_every_ball_and_waits_for_the_next_levels_first()
    {
        var f = new Fields { Balls = 2, PowerBalls = 1, InPlay = 3, FirstBall = false };
        f.Queue.Clear();
        Assert.Equal((0, 0, true, 0), f.State);
        Assert.True(f.Queue.Pending);
        Assert.Equal(0, f.Queue.PlaceholderLook);
    }

    [Fact]
    public void A_rewarded_power_ball_outlasts_teardowns_until_it_is_played_and_a_caught_one_goes_with_its_level()
    {
        var f = new Fields { PowerBalls = 1, FirstBall = false };
        f.Queue.AddRewardPowerBall();
        // A rewarded ball is counted in both fields. Clear cuts PowerBalls down to
        // RewardPowerBalls, here from 2 to 1, and a second Clear changes nothing.
        Assert.Equal((2, 1), (f.PowerBalls, f.RewardPowerBalls));

        f.Queue.Clear();
        f.Queue.Clear();
        Assert.Equal((1, 1), (f.PowerBalls, f.RewardPowerBalls));
        Assert.Equal(2, f.Queue.PlaceholderLook);

        Assert.Equal(LaunchQueue.Ball.Power, f.Queue.Launch(1f));
        Assert.Equal((0, 0), (f.PowerBalls, f.RewardPowerBalls));
        f.Queue.Clear();
        Assert.Equal(0, f.PowerBalls);
    }
}
