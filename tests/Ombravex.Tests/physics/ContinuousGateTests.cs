using System.Numerics;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Physics;

/// <summary>Skipping the time-of-impact pass where it can find nothing leaves every step exactly as it was.</summary>
public class ContinuousGateTests
{
    [Theory]
    [InlineData(8f)]
    [InlineData(60f)]
    [InlineData(700f)]
    public void Balls_among_bricks_move_and_touch_exactly_as_with_the_pass_on_every_step(float speed)
    {
        var gated = Run(speed, alwaysContinuous: false);
        var always = Run(speed, alwaysContinuous: true);

        Assert.Equal(always.Contacts, gated.Contacts);
        Assert.True(always.Contacts.Count > 20, $"only {always.Contacts.Count} contacts");
        Assert.Equal(always.Positions, gated.Positions);
    }

    private static (List<Vector3> Positions, List<string> Contacts) Run(float speed, bool alwaysContinuous)
    {
        var balls = new List<SteadyBall>();
        var logs = new List<ContactLog>();
        using var world = new TestWorld(s =>
        {
            s.Physics.AlwaysContinuous = alwaysContinuous;
            PlayField.ClosedBox(s, 10f);
            for (var i = 0; i < 5; i++)
            {
                for (var j = 0; j < 3; j++)
                {
                    logs.Add(PlayField.Wall(s, $"Brick{i}{j}", new Vector3(-8f + 4f * i, 0f, 2f + 2f * j), new Vector3(1.9f, 1f, 0.9f)).Log());
                }
            }
            for (var b = 0; b < 4; b++)
            {
                var ball = PlayField.Ball(s, new Vector3(-6f + 4f * b, 0f, -5f), new Vector3(0.3f + 0.2f * b, 0f, 0.8f), speed * (1f + 0.1f * b));
                balls.Add(ball);
                logs.Add(ball.Object.Log());
            }
        });
        var positions = new List<Vector3>();
        for (var step = 0; step < 1500; step++)
        {
            world.Physics(1);
            foreach (var b in balls)
            {
                positions.Add(b.Transform.Position);
            }
        }
        var contacts = new List<string>();
        foreach (var log in logs)
        {
            foreach (var c in log.Contacts)
            {
                contacts.Add($"{log.Object.Name}>{c.Other.Name} {c.Normal} {c.Point0}");
            }
        }
        return (positions, contacts);
    }
}
