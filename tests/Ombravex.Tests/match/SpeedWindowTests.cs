/*
 * Checks how the fastest reported ball speed becomes a factor once a timed window closes. Each
 * read of Window wraps the same three fields by reference, so Factor, Fastest and Next carry over
 * from one report to the next. The order and times of the reports therefore matter.
 */
using Ombravex.Match;
using Xunit;

namespace Ombravex.Tests.Match;

public class SpeedWindowTests
{
    /// <summary>The controller's fields the window works on, as a game starts them.</summary>
    private sealed class Fields
    {
        public float Factor = 1f;
        public float Fastest = SpeedWindow.StartSpeed;
        public double Next;

        public SpeedWindow Window => new(ref Factor, ref Fastest, ref Next);
    }

    [Fact]
    public void The_fastest_ball_of_a_window_sets_the_factor_when_the_window_closes()
    {
        var f = new Fields();
        Assert.True(f.Window.Report(5.5f, 0.1));
        // 1 + (5.5 - 5) = 1.5, and the next closing time is 0.1 + 5 = 5.1.
        Assert.Equal((1.5f, 5f, 5.1), (f.Factor, f.Fastest, f.Next));

        Assert.False(f.Window.Report(7.5f, 1f));
        // 5.1f lies a hair under 5.1, so this report is still inside.
        Assert.False(f.Window.Report(6f, 5.1f));
        Assert.Equal(1.5f, f.Factor);

        Assert.True(f.Window.Report(5.25f, 5.2f));
        Assert.Equal((3.5f, 5f), (f.Factor, f.Fastest));

        // A window of fresh balls only brings the factor back to 1.
        Assert.True(f.Window.Report(5f, 10.3f));
        Assert.Equal(1f, f.Factor);
    }

    [Fact]
    public void A_new_level_forgets_the_fastest_ball_but_keeps_the_factor_and_a_new_game_resets_both()
    {
        var f = new Fields();
        f.Window.Report(9f, 0.1f);
        f.Window.Report(8f, 1f);

        f.Window.ForgetFastest();
        // The 9 gave 1 + (9 - 5) = 5, which stays.
        Assert.Equal((5f, 5f), (f.Factor, f.Fastest));
        Assert.True(f.Window.Report(5f, 6f));
        Assert.Equal(1f, f.Factor);

        f.Window.Report(8f, 7f);
        f.Window.Reset();
        Assert.Equal((1f, 5f), (f.Factor, f.Fastest));
    }
}
