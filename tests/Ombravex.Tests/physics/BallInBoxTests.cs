/*
 * Runs one ball in a closed box for thousands of steps at rising speeds, then reads the extremes
 * its SteadyBall gathered. At 1000 units/s a step of 0.02 s covers 20 units, the whole width of
 * the box.
 */
using System.Numerics;
using Xunit;

namespace Ombravex.Tests.Physics;

public class BallInBoxTests
{
    private const float Half = 10f;

    [Theory]
    [InlineData(5f, 10_000)]
    [InlineData(50f, 10_000)]
    [InlineData(500f, 10_000)]
    [InlineData(1000f, 20_000)]
    public void A_ball_keeps_its_speed_and_never_leaves_a_closed_box(float speed, int steps)
    {
        SteadyBall ball = null!;
        using var world = new TestWorld(s =>
        {
            PlayField.ClosedBox(s, Half);
            ball = PlayField.Ball(s, new Vector3(1.3f, 0f, -2.1f), new Vector3(0.61f, 0f, 0.79f), speed);
        });

        world.Physics(steps);

        Assert.True(ball.Steps >= steps - 1, $"only {ball.Steps} physics steps ran");
        // The ball's centre may come within one radius of a wall, plus 0.05 of slack: 9.8.
        var inner = Half - PlayField.BallRadius + 0.05f;
        Assert.True(ball.MaxAbsX <= inner && ball.MaxAbsZ <= inner, $"ball reached |x| {ball.MaxAbsX}, |z| {ball.MaxAbsZ}");
        Assert.True(ball.WorstSpeedError < 0.01f, $"speed strayed by {ball.WorstSpeedError:P2}");
        var bounces = ball.Object.Log().Contacts.Count;
        // Asks for one bounce per 40 units travelled, so a stalled ball fails: 10,000 steps at
        // speed 5 cover 1000 units and need more than 25.
        Assert.True(bounces > steps * 0.02f * speed / (4f * Half), $"only {bounces} bounces");
        Assert.Equal(0f, ball.Transform.Position.Y);
    }
}
