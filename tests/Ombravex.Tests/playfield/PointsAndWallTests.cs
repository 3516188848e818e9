/*
 * Checks the floating score texts and the walls in a small Field, without the game scene. A text
 * is created from the points template, given its content by a message or by setpoints, and then
 * watched as it drifts towards the back wall, fades and is destroyed. The wall tests call
 * OnContact, gethit and mute directly, and use BallMessages to count how often a wall tells an
 * object that it is lost. Time moves only when a test runs the field's world.
 */
using System.Numerics;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Playfield;

public class PointsAndWallTests
{
    /// <summary>
    /// The default place is far from the back wall, so a text can drift for half a second without
    /// fading or being removed.
    /// </summary>
    private static PointsScript NewText(Field field, Vector3? at = null)
    {
        var o = field.Create(PlayfieldTemplates.Points, at ?? new Vector3(0f, 0f, -5f));
        return o.Require<PointsScript>();
    }

    /// <summary>
    /// Message, argument, then the expected words, colour and scale. The argument is a float for
    /// all rows, and codes are turned back into whole numbers before sending.
    /// </summary>
    public static TheoryData<string, float, string, Color, float> Texts => new()
    {
        { "setsizeup", 1.5f, "(Size Up 1.5) +100", new Color(0f, 0.9f, 0f, 1f), 1.25f },
        { "setsizedown", 2f, "(Size Down 2) +0", new Color(0.9f, 0f, 0f, 1f), 1.25f },
        { "specialmessages", 1, "Extra Life! +100", new Color(0f, 0.45f, 0f, 1f), 1.25f },
        { "specialmessages", 2, "Extra Ball! +100", new Color(0.9f, 0.9f, 0f, 1f), 1.25f },
        { "specialmessages", 3, "Extra Ballx3! +100", new Color(0.95f, 0.95f, 0f, 1f), 1.25f },
        { "specialmessages", 6, "POWERBALL!!! +100", new Color(0.9f, 0f, 0.9f, 1f), 1.25f },
        { "gamemessages", 1, "GAME OVER", new Color(0.9f, 0.9f, 0f, 1f), 2f },
        { "gamemessages", 2, "LEVEL COMPLETE! +1000", new Color(0.9f, 0.9f, 0f, 1f), 2f },
        { "gamemessages", 3, "HIGHSCORE!!!!!", new Color(0.9f, 0.9f, 0f, 1f), 2f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Size_special_and_game_texts_have_their_words_colour_and_scale_and_drift(string message, float arg, string text, Color color, float scale)
    {
        using var field = new Field();
        var points = NewText(field);
        // The size messages carry a float and the others an int, so the value is sent in the type
        // that the message takes.
        if (message.StartsWith("setsize", StringComparison.Ordinal))
        {
            Messages.Send(points.Object, message, arg);
        }
        else
        {
            Messages.Send(points.Object, message, (int)arg);
        }
        Assert.Equal(text, points.mytext!.Text);
        Assert.Equal(color, points.mytext.Color);
        Assert.Equal(new Vector3(scale), points.Transform.LocalScale);
        var start = points.Transform.Position;
        field.World.RunFor(0.5f);
        // The drift goes both up and back, so each axis has to grow.
        Assert.True(points.Transform.Position.Z > start.Z && points.Transform.Position.Y > start.Y);
        Assert.DoesNotContain(field.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("specialmessages", 4, 1.25f)]
    [InlineData("gamemessages", 9, 2f)]
    public void Other_codes_only_enlarge_and_release_the_template_text(string message, int code, float scale)
    {
        using var field = new Field();
        var points = NewText(field);
        // Taken before the message, so the comparison is with the template's own text and colour,
        // whatever they are.
        var template = (points.mytext!.Text, points.mytext.Color);
        Messages.Send(points.Object, message, code);
        Assert.Equal(template, (points.mytext.Text, points.mytext.Color));
        Assert.Equal(new Vector3(scale), points.Transform.LocalScale);
        // An unknown code still lets the text go, so it drifts off instead of staying on the
        // field.
        Assert.True(points.forcestart);
    }

    [Theory]
    [InlineData(25, "+25", true)]
    [InlineData(0, "+0", false)]
    [InlineData(-3, "+-3", false)]
    public void Points_show_a_plus_sign_and_drift_only_when_positive(int n, string text, bool drifts)
    {
        using var field = new Field();
        var points = NewText(field);
        // The plus is put before any number, which gives "+-3" for -3. Zero and below show their
        // text but stay where they are.
        points.setpoints(n);
        Assert.Equal(text, points.mytext!.Text);
        var start = points.Transform.Position;
        field.World.RunFor(0.5f);
        Assert.Equal(drifts, points.Transform.Position != start);
    }

    [Fact]
    public void A_drifting_text_is_gone_once_it_passes_the_back_wall()
    {
        using var field = new Field();
        var points = NewText(field, new Vector3(0f, 0f, 10f));
        points.setpoints(1);
        // At 3 units/s this takes it from z 10 to about 10.9, beyond the point near 10.5 where
        // texts are removed.
        field.World.RunFor(0.3f);
        Assert.True(points.Object.IsDestroyed);
    }

    [Fact]
    public void A_drifting_text_fades_out_over_its_last_moments_only()
    {
        using var field = new Field();
        // 3 units/s towards the back: 1.5 s of drift from z 6.
        var points = NewText(field, new Vector3(0f, 0f, 6f));
        points.setpoints(25);
        var full = points.mytext!.Color.A;
        // At z 7.5 a full second of drift is left, and the alpha must not have changed at all.
        field.World.RunFor(0.5f);
        Assert.Equal(full, points.mytext.Color.A);
        // After 1.125 s only 0.375 s is left, about the middle of the fade.
        field.World.RunFor(0.625f);
        Assert.InRange(points.mytext.Color.A, 0.3f, 0.7f);
        // With 0.125 s to go it is nearly invisible, but the text still exists and can be read.
        field.World.RunFor(0.25f);
        Assert.InRange(points.mytext.Color.A, 0f, 0.3f);
    }

    [Fact]
    public void The_floor_loses_balls_only_and_still_flashes_when_muted()
    {
        using var field = new Field();
        var floor = field.Scene.Find("FloorKill")!;
        var wall = floor.Require<WallScript>();
        Assert.True(wall.destroyonimpact);
        var ball = field.Scene.CreateObject("Ball");
        ball.Tag = "ball";
        var ballLog = ball.Add<BallMessages>();
        var pickup = field.Scene.CreateObject("Pickup");
        pickup.Tag = "pickup";
        // The pickup gets the same counter as the ball, so a loss message sent to it would be
        // noticed.
        var pickupLog = pickup.Add<BallMessages>();
        field.Settle();
        // Contacts are made by hand and passed straight to the wall, so the result depends on the
        // touched object's tag and not on the physics.
        wall.OnContact(new Contact(pickup, Vector3.Zero, default, 1, Vector3.UnitZ));
        wall.OnContact(new Contact(ball, Vector3.Zero, default, 1, Vector3.UnitZ));
        Assert.Equal(0, pickupLog.Lost);
        Assert.Equal(1, ballLog.Lost);

        wall.mute(true);
        wall.gethit();
        Assert.Same(wall.hitmat, Field.LookOf(floor));
        Assert.Empty(field.Named("SoundWallHit"));
        // Lets the flash run out, so that the wall is back in its normal look before the next hit.
        field.World.RunFor(0.1f);
        Assert.Same(wall.wallmat, Field.LookOf(floor));
        wall.mute(false);
        wall.gethit();
        // Exactly one sound in the field shows both that unmuting works and that the muted hit
        // added none.
        Assert.Single(field.Named("SoundWallHit"));
    }

    [Fact]
    public void Side_walls_only_flash_and_never_lose_a_ball()
    {
        using var field = new Field();
        var left = field.Scene.Find("WallLeft")!.Require<WallScript>();
        Assert.False(left.destroyonimpact);
        var ball = field.Scene.CreateObject("Ball");
        ball.Tag = "ball";
        var log = ball.Add<BallMessages>();
        field.Settle();
        // The same contact as at the floor, apart from its normal, so the difference comes from
        // the wall's destroyonimpact being off.
        left.OnContact(new Contact(ball, Vector3.Zero, default, 1, Vector3.UnitX));
        Assert.Equal(0, log.Lost);
        Assert.Equal(4, field.Tagged("wall").Count);
    }

    private sealed class BallMessages : Behaviour
    {
        public int Lost { get; private set; }

        /// <summary>
        /// Reached by name through the message system, so the method's name must match what the
        /// wall sends.
        /// </summary>
        [Message]
        public void ballgethit() => Lost++;
    }
}
