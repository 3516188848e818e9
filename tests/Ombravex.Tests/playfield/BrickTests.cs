/*
 * Checks the life of a brick: its drop into the field, its looks and score when hit, its bounce,
 * its destruction and the power-up it holds. Tests build bricks from the playfield templates in a
 * Field, call BrickScript directly in place of a ball, and step the world to let enterlevelflare
 * move them. Messages to the controller are recorded in order, so the tests compare whole lists of
 * them. The later tests cover a drop that meets a hit, a break or a ball on its way down.
 */
using System.Numerics;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Playfield;

public class BrickTests
{
    /// <summary>
    /// The value picks the template: 0 is the solid brick, and 1 to 6 are bricks that take that
    /// many hits. Settle runs the creation steps without time passing, so the script has already
    /// reported its objective and set its material when this returns.
    /// </summary>
    private static (SceneObject Brick, BrickScript Script) NewBrick(Field field, int value, Vector3? at = null)
    {
        var brick = field.Create(PlayfieldTemplates.Bricks[value], at ?? new Vector3(0f, 0f, 4f));
        field.Settle();
        return (brick, brick.Require<BrickScript>());
    }

    private static string[] TextsShown(Field field) =>
        [.. field.Tagged("floatingpoints").Select(t => t.Require<PointsScript>().mytext!.Text)];

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(6, 5)]
    [InlineData(9, 5)]
    public void Health_picks_one_of_six_materials(int health, int index)
    {
        // The index is health minus one, held within 0 to 5: health 3 gives 2, while -1 gives 0
        // and 9 gives 5.
        Assert.Same(PaletteLooks.Standard.BrickByTemplate[6][index], BrickScript.HealthMaterial(PaletteLooks.Standard.BrickByTemplate[6], health));
    }

    [Fact]
    public void A_hit_brick_flashes_then_shows_its_lower_health_bounces_and_scores_five()
    {
        using var field = new Field();
        var (brick, script) = NewBrick(field, 3);
        // The brick reports itself once on creation. The recorder never clears its list, so this
        // entry leads the later lists too.
        Assert.Equal(["addobjective"], field.Controller.Received);
        Assert.Same(script.brickmats[2], Field.LookOf(brick));
        script.gethit();
        Assert.Equal(2, script.health);
        Assert.Same(script.hitmat, Field.LookOf(brick));
        Assert.Equal(["addobjective", "countbrickhits"], field.Controller.Received);
        Assert.Equal(["+5"], TextsShown(field));
        Assert.Single(field.Named("SoundBrickHit"));
        var flare = brick.Require<enterlevelflare>();
        Assert.True(flare.newbounce);
        Assert.Equal(0, flare.phase);
        // The flash is still on at 0.05 s and gone at 0.08 s. Health 2 then shows material 1.
        field.World.RunFor(0.05);
        Assert.Same(script.hitmat, Field.LookOf(brick));
        field.World.RunFor(0.03);
        Assert.Same(script.brickmats[1], Field.LookOf(brick));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_strong_brick_keeps_its_templates_colour_and_shows_one_crack_more_for_each_hit_taken(int value)
    {
        using var field = new Field();
        var (brick, script) = NewBrick(field, value);
        var fresh = Field.LookOf(brick)!;
        Assert.Equal(0, fresh.Cracks);
        // Stops one hit short of the value, because the last hit would destroy the brick. A brick
        // of 4 is checked with 1, 2 and 3 cracks.
        for (var hits = 1; hits < value; hits++)
        {
            script.gethit();
            // Long enough for the flash to end, as the hit material would otherwise be the one
            // read.
            field.World.RunFor(0.1);
            var look = Field.LookOf(brick)!;
            Assert.Equal(hits, look.Cracks);
            Assert.Equal(fresh.Color, look.Color);
        }
        // Templates read apart by colour.
        Assert.NotEqual(PaletteLooks.Standard.BrickByTemplate[1][0].Color, fresh.Color);
    }

    [Fact]
    public void The_last_hit_destroys_the_brick_with_twenty_five_its_sound_explosion_and_power_up_release()
    {
        using var field = new Field();
        var (brick, script) = NewBrick(field, 1);
        script.createpowerup(0);
        var powerup = script.mypowerup!;
        // Gives the new power-up its creation steps before the hit releases it.
        field.Settle();
        script.gethit();
        Assert.True(brick.IsDestroyed);
        // The last hit sends removeobjective in place of countbrickhits, and scores 25 in place of
        // 5, not on top of it.
        Assert.Equal(["addobjective", "removeobjective"], field.Controller.Received);
        Assert.Equal(["+25"], TextsShown(field));
        Assert.Single(field.Named("SoundBrickBreak"));
        Assert.Single(field.Named("BrickBreak1"));
        Assert.True(powerup.Require<PowerupScript>().startfall);
        Assert.False(brick.Require<enterlevelflare>().newbounce);
    }

    [Fact]
    public void Ordinary_hits_never_wear_down_the_solid_brick_but_a_power_ball_breaks_it_for_a_hundred()
    {
        using var field = new Field();
        var (brick, script) = NewBrick(field, 0);
        // A solid brick is no objective: it reports nothing on creation, so a level does not wait
        // for it.
        Assert.Empty(field.Controller.Received);
        Assert.Same(script.invulnmat, Field.LookOf(brick));
        for (var i = 0; i < 10; i++)
        {
            script.gethit();
        }
        Assert.False(brick.IsDestroyed);
        Assert.Equal(6, script.health);
        Assert.Empty(field.Controller.Received);
        Assert.Empty(field.Tagged("floatingpoints"));
        Assert.Equal(10, field.Named("SoundSolidHit").Count);
        Assert.Empty(field.Named("SoundBrickHit"));
        // A power ball sends the ordinary hit first, which does nothing to a solid brick but
        // sound. The power hit then breaks it, and the controller gets a message of its own for
        // that, not removeobjective.
        script.gethit();
        script.powerballhit();
        Assert.True(brick.IsDestroyed);
        Assert.Equal(["invulnerabledestroyed"], field.Controller.Received);
        Assert.Equal(["+100"], TextsShown(field));
    }

    [Theory]
    [InlineData(4, new[] { "addobjective", "countbrickhits", "removeobjective" }, new[] { "+5", "+25" })]
    [InlineData(1, new[] { "addobjective", "removeobjective" }, new[] { "+25" })]
    public void A_power_ball_contact_always_breaks_a_brick_once(int health, string[] messages, string[] texts)
    {
        using var field = new Field();
        var (brick, script) = NewBrick(field, health);
        // The ball's order: the ordinary hit, then the power hit.
        script.gethit();
        // With health 4 the ordinary hit scores 5 and the power hit breaks the brick with three
        // health left. With health 1 the first call has already destroyed it, so the second must
        // add no message or score.
        script.powerballhit();
        Assert.True(brick.IsDestroyed);
        Assert.Equal(messages, field.Controller.Received);
        Assert.Equal(texts, TextsShown(field));
    }

    [Fact]
    public void Power_ups_come_from_the_list_by_index_or_by_chance_and_once_cancelled_never_again()
    {
        using var field = new Field();
        var (_, script) = NewBrick(field, 2);
        // An index past the end of the list gives its last entry.
        script.createpowerup(99);
        var held = script.mypowerup!;
        Assert.Equal(PlayfieldPowerups.List[^1].Name, held.Name);
        Assert.True(Rotations.Approximately(Rotations.FromEuler(0f, 0f, 90f), held.Transform.Rotation));
        Assert.Equal(script.Transform.Position, held.Transform.Position);
        // A brick holds one power-up at a time, so a second call keeps the first and ignores the
        // new index.
        script.createpowerup(0);
        Assert.Same(held, script.mypowerup);
        script.destroypowerup();
        Assert.Null(script.mypowerup);
        Assert.True(held.IsDestroyed);
        // After destroypowerup even an explicit index makes nothing.
        script.createpowerup(1);
        Assert.Null(script.mypowerup);

        var (_, never) = NewBrick(field, 2, new Vector3(2f, 0f, 4f));
        // An index of -1 leaves the choice to chance, in percent: 0 must give none in 200 tries,
        // and 100 must give one at the first.
        never.powerupchance = 0f;
        for (var i = 0; i < 200; i++)
        {
            never.createpowerup(-1);
        }
        Assert.Null(never.mypowerup);
        var (_, always) = NewBrick(field, 2, new Vector3(4f, 0f, 4f));
        always.powerupchance = 100f;
        always.createpowerup(-1);
        Assert.NotNull(always.mypowerup);
    }

    [Fact]
    public void Muting_a_brick_mutes_the_power_up_it_holds_and_the_one_it_makes()
    {
        using var field = new Field();
        var (_, script) = NewBrick(field, 2);
        // Muted before there is a power-up, so the brick has to remember it and pass it on when it
        // makes one. The later call reaches the one already held.
        script.mute(true);
        script.createpowerup(3);
        var powerup = script.mypowerup!.Require<PowerupScript>();
        Assert.True(powerup.muted);
        script.mute(false);
        Assert.False(powerup.muted);
    }

    [Fact]
    public void A_brick_drops_in_rebounds_and_rests_at_the_play_plane_then_brings_its_power_up()
    {
        using var field = new Field();
        var (brick, script) = NewBrick(field, 2, new Vector3(0f, 15f, 4f));
        script.createpowerup(0);
        var flare = brick.Require<enterlevelflare>();
        // delaymax is a moment on the world's clock, not a length of time. The brick waits at its
        // start height until then, so at 0.45 s it is still at 15.
        flare.delaymax = field.World.Clock.Time + 0.5f;
        field.World.RunFor(0.45f);
        Assert.Equal(15f, brick.Transform.Position.Y);
        float lowest = 15f, highestAfter = float.MinValue;
        while (flare.fallmode)
        {
            field.World.Step();
            var y = brick.Transform.Position.Y;
            lowest = Math.Min(lowest, y);
            // Heights count towards the rebound only from phase 2, as the fall from 15 would
            // otherwise pass for it.
            if (flare.phase >= 2)
            {
                highestAfter = Math.Max(highestAfter, y);
            }
            // Ends the test with a failure if the drop never finishes, where the loop would run
            // forever.
            Assert.True(field.World.Clock.Time < 10f);
        }
        // The drop moves in steps, so it passes each turning height before it turns.
        Assert.True(lowest < flare.lowerbounce);
        Assert.True(highestAfter > flare.upperbounce);
        // Compared exactly: the landing has to set the height to 0, not stop near it.
        Assert.Equal(new Vector3(0f, 0f, 4f), brick.Transform.Position);
        Assert.Equal(brick.Transform.Position, script.mypowerup!.Transform.Position);
    }

    [Fact]
    public void A_hit_bounce_stays_within_its_amplitude_carries_the_power_up_and_settles_at_zero()
    {
        using var field = new Field();
        var (brick, script) = NewBrick(field, 5);
        var flare = brick.Require<enterlevelflare>();
        // Takes the brick as landed, so that the bounce runs at once and does not wait for a drop.
        flare.fallmode = false;
        script.createpowerup(2);
        script.gethit();
        var bound = flare.tinybounce + 0.001f;
        float high = 0f, low = 0f;
        while (flare.newbounce)
        {
            field.World.Step();
            var y = brick.Transform.Position.Y;
            Assert.InRange(y, -bound, bound);
            Assert.Equal(brick.Transform.Position, script.mypowerup!.Transform.Position);
            high = Math.Max(high, y);
            low = Math.Min(low, y);
            Assert.True(field.World.Clock.Time < 5f);
        }
        // Both turning points must be passed, yet by less than the 0.001 allowed in bound, so the
        // bounce is shown to reach its full size each way.
        Assert.True(high > flare.tinybounce && low < -flare.tinybounce);
        Assert.Equal(0f, brick.Transform.Position.Y);
    }

    [Fact]
    public void A_hit_during_the_drop_never_restarts_it_and_its_bounce_goes_on_from_the_drops_last_phase_once_at_rest()
    {
        using var field = new Field();
        var (brick, script) = NewBrick(field, 4, new Vector3(0f, 15f, 4f));
        var flare = brick.Require<enterlevelflare>();
        flare.delaymax = field.World.Clock.Time;
        while (flare.phase < 1)
        {
            field.World.Step();
        }

        // The hit asks for a bounce but must leave the phase at 1. Going back to phase 0 would
        // start the drop over.
        script.gethit();
        field.World.Step();
        Assert.Equal(1, flare.phase);
        Assert.True(flare.newbounce);

        while (flare.fallmode)
        {
            Assert.True(flare.phase >= 1, "the drop started again");
            field.World.Step();
            Assert.True(field.World.Clock.Time < 10f);
        }
        // At rest, the bounce the hit asked for goes on from phase 3: a dip below the plane, never above it.
        Assert.Equal(3, flare.phase);
        var high = 0f;
        var low = 0f;
        while (flare.newbounce)
        {
            field.World.Step();
            high = MathF.Max(high, brick.Transform.Position.Y);
            low = MathF.Min(low, brick.Transform.Position.Y);
            Assert.True(field.World.Clock.Time < 10f);
        }
        // Starting from phase 3 skips the upward part, so the brick never rises above the plane.
        Assert.Equal(0f, high);
        Assert.True(low <= 0f);
        Assert.Equal(0f, brick.Transform.Position.Y);

        // The next hit bounces in full, from phase 0.
        script.gethit();
        field.World.Step(3);
        Assert.True(brick.Transform.Position.Y > 0f);
    }

    [Fact]
    public void A_brick_broken_during_its_drop_releases_its_power_up_from_where_it_is_in_the_play_plane()
    {
        using var field = new Field();
        var (brick, script) = NewBrick(field, 1, new Vector3(2f, 15f, 4f));
        script.createpowerup(0);
        var powerup = script.mypowerup!;
        Assert.Equal(15f, powerup.Transform.Position.Y);
        var flare = brick.Require<enterlevelflare>();
        flare.delaymax = field.World.Clock.Time;
        // Stops just above the plane with the drop still going on, so the power-up, which rides
        // along with the brick, is not at height 0 when it is released.
        while (brick.Transform.Position.Y > 0.3f)
        {
            field.World.Step();
        }
        Assert.True(flare.fallmode);

        script.gethit();

        Assert.True(brick.IsDestroyed);
        Assert.True(powerup.Require<PowerupScript>().startfall);
        // X and Z are kept and only the height is set to 0.
        Assert.Equal(new Vector3(2f, 0f, 4f), powerup.Transform.Position);
    }

    [Fact]
    public void A_dropping_brick_holds_above_a_ball_under_it_and_comes_down_once_the_ball_has_moved_on()
    {
        using var field = new Field();
        var (brick, _) = NewBrick(field, 3, new Vector3(0f, 15f, 4f));
        var flare = brick.Require<enterlevelflare>();
        flare.delaymax = field.World.Clock.Time;
        // A ball at the play plane under the brick's corner, as a stand-in that stays where it is put.
        var ball = field.Scene.CreateObject("Ball");
        ball.Tag = "ball";
        ball.Transform.LocalPosition = new Vector3(1.1f, 0f, 4.6f);
        ball.Transform.LocalScale = new Vector3(PlayfieldTemplates.BallSize);

        field.World.RunFor(1.2f);
        Assert.True(flare.fallmode);
        Assert.Equal(0, flare.phase);
        // The brick waits just above the ball, still in phase 0, so its rebound has not begun.
        Assert.InRange(brick.Transform.Position.Y, 0.75f, 1.1f);

        // A shift of 0.2 is enough: at 1.1 from the brick's centre in X the ball blocks the
        // landing, and at 1.3 it is clear. The ball itself must not be moved.
        ball.Transform.Position = new Vector3(1.3f, 0f, 4.6f);
        field.World.RunFor(3f);
        Assert.False(flare.fallmode);
        Assert.Equal(0f, brick.Transform.Position.Y);
        Assert.Equal(new Vector3(1.3f, 0f, 4.6f), ball.Transform.Position);
    }

    /// <summary>A brick over a ball among landed neighbours: which way the ball goes out.</summary>
    [Theory]
    // Neighbours left and right: out just past the brick's far edge, the nearest free side.
    [InlineData(0f, new[] { -2f, 0f, 2f, 0f }, 0.2f, 0.3f, 0.2f, 0.75f)]
    // Neighbours on all four sides: past the nearest of them.
    [InlineData(0f, new[] { -2f, 0f, 2f, 0f, 0f, 1f, 0f, -1f }, 0.2f, -0.3f, 0.2f, -1.75f)]
    // In the column by the wall, boxed in along the field: out towards the wall, inside it.
    [InlineData(8f, new[] { -2f, 0f, 0f, 1f, 0f, -1f }, 0.3f, 0f, 9.25f, 0f)]
    public void A_drop_held_over_a_ball_past_its_limit_lands_and_puts_the_ball_out_on_its_nearest_free_side(
        float brickX, float[] neighbours, float ballX, float ballZ, float outX, float outZ)
    {
        using var field = new Field();
        var at = new Vector3(brickX, 0f, 4f);
        // The neighbours come as pairs of X and Z offsets from the brick. { -2, 0, 2, 0 } puts one
        // to the left and one to the right.
        for (var i = 0; i < neighbours.Length; i += 2)
        {
            var (n, _) = NewBrick(field, 2, at + new Vector3(neighbours[i], 0f, neighbours[i + 1]));
            // Marks the neighbour as landed, so it takes up its place from the start.
            n.Require<enterlevelflare>().fallmode = false;
        }
        var (brick, _) = NewBrick(field, 3, at + new Vector3(0f, 15f, 0f));
        var flare = brick.Require<enterlevelflare>();
        flare.delaymax = field.World.Clock.Time;
        var ball = field.Scene.CreateObject("Ball");
        ball.Tag = "ball";
        ball.Transform.LocalPosition = at + new Vector3(ballX, 0f, ballZ);
        ball.Transform.LocalScale = new Vector3(PlayfieldTemplates.BallSize);

        // Held once just above the balls' height, about 0.9 s into the drop.
        field.World.RunFor(1.2f);
        Assert.True(flare.fallmode);
        // The hold began about 0.9 s in, so by the end of this run it is over by some 0.3 s, which
        // leaves time to land.
        field.World.RunFor(enterlevelflare.HoldLimit);

        Assert.False(flare.fallmode);
        Assert.Equal(0f, brick.Transform.Position.Y);
        var p = ball.Transform.Position;
        // X is a place in the field and Z an offset from the brick. In the second row the ball
        // lies 0.3 below the centre and the neighbour on that side is at -1, so it goes out 0.75
        // past that one, to -1.75. In the third it leaves along X, to 8 + 1.25 = 9.25.
        Assert.Equal(outX, p.X, 2);
        Assert.Equal(at.Z + outZ, p.Z, 2);
    }
}
