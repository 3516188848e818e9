/*
 * Compares physics runs with the continuous pass gated and with it forced on, and checks when the
 * gate skips it. Run builds the same scene for either setting and returns the positions, the
 * contacts and the number of skipped steps. The flag must stay the only difference between the two
 * runs, because their results are compared exactly, without a tolerance.
 */
using System.Numerics;
using Ombravex.Platform.Physics;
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
        // Keeps two empty lists from passing as equal.
        Assert.True(always.Contacts.Count > 20, $"only {always.Contacts.Count} contacts");
        Assert.Equal(always.Positions, gated.Positions);
        // Equal results count only if the gated run really left the pass out somewhere.
        Assert.Equal(0, always.Skipped);
        Assert.True(gated.Skipped > 100, $"the gate skipped only {gated.Skipped} of the steps");
    }

    [Fact]
    public void Steps_where_nothing_can_touch_skip_the_pass_and_steps_near_a_wall_run_it()
    {
        SteadyBall ball = null!;
        using var world = new TestWorld(s =>
        {
            PlayField.ClosedBox(s, 10f);
            ball = PlayField.Ball(s, Vector3.Zero, Vector3.UnitX, 5f);
        });
        var physics = world.Scene.Physics;

        // One second at 5 units/s from the centre ends 4.75 units short of the right wall.
        world.Physics(50);
        Assert.Equal(50, physics.SkippedContinuousSteps);

        // The next second reaches the wall: the steps that close in on it keep the pass.
        world.Physics(50);
        Assert.Equal(1, ball.Object.Log().ContactsWith("Right"));
        // Of the 50 steps in the second run, at least one must skip the pass and at least one must
        // run it. The touch comes at x = 9.75, after about 1.95 s.
        Assert.InRange(physics.SkippedContinuousSteps, 51, 99);
    }

    [Fact]
    public void The_gate_finds_the_world_flag_it_reads_and_a_missing_one_fails_with_its_name()
    {
        var field = ContinuousGate.WorldBoolField(ContinuousGate.StepCompleteField);
        Assert.Equal(typeof(bool), field.FieldType);

        // The field is looked up by name at run time, so a wrong name shows only as this
        // exception, whose message must tell which field is missing and what needs it.
        var ex = Assert.Throws<MissingFieldException>(() => ContinuousGate.WorldBoolField("_stepFinished"));
        Assert.Contains("no bool field _stepFinished", ex.Message);
        Assert.Contains("continuous-collision gate", ex.Message);
    }

    private static (List<Vector3> Positions, List<string> Contacts, int Skipped) Run(float speed, bool alwaysContinuous)
    {
        var balls = new List<SteadyBall>();
        var logs = new List<ContactLog>();
        using var world = new TestWorld(s =>
        {
            // Set while the scene is built, so the setting holds from the first step.
            s.Physics.AlwaysContinuous = alwaysContinuous;
            PlayField.ClosedBox(s, 10f);
            for (var i = 0; i < 5; i++)
            {
                for (var j = 0; j < 3; j++)
                {
                    // Logs are added in a fixed order, 15 bricks and then 4 balls, which sets the
                    // order of the contact list.
                    logs.Add(PlayField.Wall(s, $"Brick{i}{j}", new Vector3(-8f + 4f * i, 0f, 2f + 2f * j), new Vector3(1.9f, 1f, 0.9f)).Log());
                }
            }
            for (var b = 0; b < 4; b++)
            {
                // Start, direction and speed differ per ball: the last is 1.3 times as fast as the
                // first, about 18 units a step when speed is 700.
                var ball = PlayField.Ball(s, new Vector3(-6f + 4f * b, 0f, -5f), new Vector3(0.3f + 0.2f * b, 0f, 0.8f), speed * (1f + 0.1f * b));
                balls.Add(ball);
                logs.Add(ball.Object.Log());
            }
        });
        var positions = new List<Vector3>();
        for (var step = 0; step < 1500; step++)
        {
            // One step at a time, so that positions holds the path of each ball, 1500 x 4 entries,
            // and not just its end.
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
        return (positions, contacts, world.Scene.Physics.SkippedContinuousSteps);
    }
}
