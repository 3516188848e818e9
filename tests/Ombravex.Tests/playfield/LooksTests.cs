/*
 * Checks what the play field lets the player see, using the built game scene for power-ups and the
 * smaller Field for the paddle and the balls. The power-up tests gather each mesh or shadow that
 * is switched on under a pickup and compare its place with the walls, first while levels build and
 * then after a brick breaks. The other tests set a scale or a speed and read the shadow footprint,
 * trail strength or colour that results. Colours are compared by distance in RGB or by hue in
 * degrees, so that trails and power balls can't be mistaken for something else.
 */
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Ombravex.Scenes.Game;
using Xunit;
using Material = Ombravex.Platform.Render.Material;

namespace Ombravex.Tests.Playfield;

/// <summary>What the play field shows: where power-ups are seen, shadows, trails and the power ball's colour.</summary>
public sealed class LooksTests
{
    /// <summary>Every part of a power-up the renderer would draw now (meshes and shadows), with where it is.</summary>
    private static List<(string Name, Vector3 At)> DrawnPowerupParts(Scene scene)
    {
        var drawn = new List<(string, Vector3)>();
        foreach (var o in scene.Objects)
        {
            // Inactive parents count as hidden too, since the check is on the whole hierarchy and
            // not on the object's own flag.
            if (o.IsDestroyed || !o.ActiveInHierarchy || !InPickup(o))
            {
                continue;
            }
            // A shadow alone is enough to count as drawn, because it would show a power-up whose
            // mesh is off.
            if (o.Get<MeshRenderer>() is { Enabled: true } || o.Get<ShadowCaster>() is { Enabled: true })
            {
                drawn.Add((o.Name, o.Transform.Position));
            }
        }
        return drawn;
    }

    private static bool InPickup(SceneObject o)
    {
        // Climbs from the object itself to the root, so a child part without the tag still counts
        // when a parent carries it.
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.CompareTag("pickup"))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Inside the walls (inner faces at x = ±10, z = 9.5), at most a wall's height over the play plane.</summary>
    private static bool InsideTheWalls(Vector3 p) =>
        MathF.Abs(p.X) < 10f && p.Y <= PlayfieldTemplates.WallHeight && p.Y >= -1f && p.Z < 9.5f && p.Z > -10.5f;

    [Fact]
    public void No_power_up_is_drawn_outside_the_walls_while_a_level_builds_or_is_rebuilt()
    {
        using var w = new TestWorld(GameScene.Build);
        var controller = w.Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
        // The first pass watches the level the scene builds on loading, the second one that is
        // torn down and built again during play.
        for (var build = 0; build < 2; build++)
        {
            if (build == 1)
            {
                controller.destroylevel();
                controller.createlevel();
            }
            // The bricks wait up to 1 s high over the field, then take about 1.7 s to land.
            for (var frame = 0; frame < 200; frame++)
            {
                w.Step();
                // Checked after each step, as a part that is out of place for a single frame would
                // still be seen.
                var outside = DrawnPowerupParts(w.Scene).Where(d => !InsideTheWalls(d.At)).ToList();
                Assert.True(outside.Count == 0, $"build {build}, frame {frame}: {string.Join(", ", outside)}");
            }
            // Not empty-handed: level 1 holds power-ups, and every brick has landed by now.
            Assert.NotEmpty(w.Scene.FindAllWithTag("pickup"));
            // Exactly zero, not nearly: the landing must end on the play plane itself. This also
            // shows that the 200 frames covered the whole drop.
            Assert.All(w.Scene.FindAllWithTag("brick"), b => Assert.Equal(0f, b.Transform.Position.Y));
        }
    }

    [Fact]
    public void A_power_up_shows_with_its_shadow_once_its_brick_breaks()
    {
        using var w = new TestWorld(GameScene.Build);
        w.Step(200);
        var powerup = w.Scene.FindAllWithTag("pickup")[0];
        // Bricks hold a reference to their power-up, which is how the one to break is found.
        var brick = w.Scene.FindAllWithTag("brick").First(b => b.Require<BrickScript>().mypowerup == powerup);
        // While the bricks are whole nothing of a power-up may be drawn, so what shows up later
        // comes from the break.
        Assert.Empty(DrawnPowerupParts(w.Scene));

        Messages.Send(brick, "powerballhit");
        w.Step();

        var drawn = DrawnPowerupParts(w.Scene);
        Assert.Contains(drawn, d => d.Name == powerup.Name);
        // The power-up has a second drawn piece, named after it with "Part" added, and both must
        // appear together.
        Assert.Contains(drawn, d => d.Name == powerup.Name + "Part");
        Assert.All(drawn, d => Assert.True(InsideTheWalls(d.At), d.ToString()));
        Assert.True(powerup.Require<ShadowCaster>().FootprintOn(-0.375f).IsVisible);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_paddles_shadow_is_centred_under_it_and_reaches_past_both_ends_at_any_width(float width)
    {
        using var field = new Field();
        var paddle = field.Paddle;
        paddle.Transform.LocalScale = new Vector3(width, 1f, 1f);
        // Moved off centre, so a shadow that stayed at the middle of the field would fail.
        paddle.Transform.Position = new Vector3(3f, 0f, paddle.Transform.Position.Z);
        // Half the paddle's length at this width. The shadow's half size must exceed it by 0.1 to
        // 0.5, a margin that does not grow with the scale.
        var reach = PaddleScript.ReachPerScale * width;

        var shadow = paddle.Require<ShadowCaster>().FootprintOn(PlayfieldTemplates.PointerPlaneTop);

        Assert.True(shadow.IsVisible);
        Assert.Equal(3f, shadow.Centre.X);
        Assert.Equal(paddle.Transform.Position.Z, shadow.Centre.Z);
        Assert.InRange(shadow.HalfSize.X, reach + 0.1f, reach + 0.5f);
        // The same limits hold for all three widths, so stretching the paddle must not deepen its
        // shadow.
        Assert.InRange(shadow.HalfSize.Y, 0.6f, 1f);
    }

    [Fact]
    public void A_ball_draws_a_trail_only_once_it_is_fast()
    {
        using var field = new Field();
        var ball = field.Create(PlayfieldTemplates.Ball, new Vector3(0f, 0f, -5f));
        field.Settle();
        var trail = ball.Require<Trail>();
        field.World.Step(30);
        Assert.Equal(0f, trail.Strength);

        // Two units above the full-trail speed, so the strength must have reached its upper end,
        // exactly 1.
        ball.Require<BallScript>().speed = PlayfieldTemplates.TrailFullSpeed + 2f;
        field.World.Step(30);

        Assert.Equal(1f, trail.Strength);
    }

    /// <summary>
    /// Takes in both ends of the trail's range, the hot speed, two values of its own and one far
    /// up, so changed constants are followed by the test.
    /// </summary>
    public static TheoryData<float> TrailSpeeds => new() { PlayfieldTemplates.TrailMinSpeed, PlayfieldTemplates.TrailFullSpeed, 16f, 20f, PlayfieldTemplates.TrailHotSpeed, 60f };

    [Theory]
    [MemberData(nameof(TrailSpeeds))]
    public void A_balls_trail_is_never_in_a_power_ups_colour_at_any_speed_and_deepens_as_it_speeds_up(float speed)
    {
        using var field = new Field();
        var trail = field.Create(PlayfieldTemplates.Ball, new Vector3(0f, 0f, -5f)).Require<Trail>();
        var c = trail.ColorAt(speed);
        foreach (var kind in new[] { PaletteLooks.Standard.PowerupLife, PaletteLooks.Standard.PowerupBall, PaletteLooks.Standard.PowerupThreeBalls,
            PaletteLooks.Standard.PowerupShrink, PaletteLooks.Standard.PowerupExpand, PaletteLooks.Standard.PowerupPower })
        {
            var p = kind.Color;
            // Straight-line distance between the two colours in RGB, leaving alpha out. A trail of
            // (1, 0.3, 0) against a power-up of (1, 0, 0) would be 0.3 apart and fail.
            var apart = MathF.Sqrt((c.R - p.R) * (c.R - p.R) + (c.G - p.G) * (c.G - p.G) + (c.B - p.B) * (c.B - p.B));
            Assert.True(apart > 0.35f, $"at {speed} units/s the trail is {c}, {kind.Name} {p}");
        }
        var faster = trail.ColorAt(speed + 4f);
        // Deeper means that red and green together do not rise over the next 4 units/s. Equality
        // is allowed because the colour may have reached its end.
        Assert.True(faster.R + faster.G <= c.R + c.G, "the colour deepens, or stays at its deepest");
    }

    public static TheoryData<string> PowerBallLooks => new()
    {
        nameof(PaletteLooks.BallPower), "PlaceholderPower", nameof(PaletteLooks.PowerupPower),
    };

    /// <summary>
    /// Names are passed instead of materials so that each case reads well in the results. Any name
    /// without an arm gets the placeholder, so a new look needs its own arm.
    /// </summary>
    private static Material Look(string name) => name switch
    {
        nameof(PaletteLooks.BallPower) => PaletteLooks.Standard.BallPower,
        nameof(PaletteLooks.PowerupPower) => PaletteLooks.Standard.PowerupPower,
        _ => PlayfieldTemplates.PlaceholderMaterials[2],
    };

    [Theory]
    [MemberData(nameof(PowerBallLooks))]
    public void Every_look_of_the_power_ball_is_a_bright_magenta_far_from_the_reds(string name)
    {
        var look = Look(name);
        var hue = Hue(look.Color);
        Assert.InRange(hue, 285f, 315f);
        Assert.True(MathF.Max(look.Color.R, look.Color.B) > 0.9f, "bright");
        foreach (var red in new[] { PaletteLooks.Standard.PowerupShrink, PlayfieldMaterials.BallExtra })
        {
            // Hue is a circle, so the shorter way round counts: 300 against 10 degrees differs by
            // 290, which is really 70.
            var apart = MathF.Abs(hue - Hue(red.Color));
            Assert.True(MathF.Min(apart, 360f - apart) > 50f, $"{name} is {hue:F0} degrees, {red.Name} {Hue(red.Color):F0}");
        }
    }

    /// <summary>
    /// Hue in degrees from 0 up to 360, worked out from the strongest channel and the difference of
    /// the other two.
    /// </summary>
    private static float Hue(Ombravex.Platform.Runtime.Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        // A grey has no hue and would divide by zero, so it is given 0, the same value as pure
        // red.
        if (d <= 0f)
        {
            return 0f;
        }
        // Red as the strongest channel can give a negative value, hence the added 360. For (0.9,
        // 0, 0.9) h is -1, so -60 becomes 300; a tie goes to red first.
        var h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + (c.B - c.R) / d : 4f + (c.R - c.G) / d;
        return (h * 60f + 360f) % 360f;
    }
}
