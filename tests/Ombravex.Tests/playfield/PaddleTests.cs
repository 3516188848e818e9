/*
 * Checks the paddle's place, width, lock and ball hits in a Field. Pointer tests go the whole way
 * round: ScreenAt projects a world point to the screen, Pointer wraps it as raw input, and a step
 * lets the paddle turn it back into a world position. Tests of width and hits call PaddleScript's
 * methods directly and look at the transforms, texts, sounds and controller messages that result.
 */
using System.Numerics;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Playfield;

public class PaddleTests
{
    private const float Tolerance = 1e-4f;

    private static RawInput Pointer(Vector2 at) => new() { MousePosition = at };

    /// <summary>The screen point over a world point of the pointer plane.</summary>
    private static Vector2 ScreenAt(Field field, float x)
    {
        // Depth -9 is the paddle's own line. The height must be that of the pointer plane, because
        // from another height the screen point would generally meet the plane at a different x.
        var s = field.Scene.MainCamera!.Require<Camera>().WorldToScreenPoint(new Vector3(x, PlayfieldTemplates.PointerPlaneTop, -9f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// At width s the length, from the centre to each end sphere, is 1.5s - 0.5 and the limit is 10
    /// - 1.5s. Together they make 9.5, which leaves 0.5 for the rounded end before the wall's inner
    /// face at 10. For s = 2: 2.5 + 7 = 9.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 9.25f)]
    [InlineData(1f, 1f, 8.5f)]
    [InlineData(1.5f, 1.75f, 7.75f)]
    [InlineData(2f, 2.5f, 7f)]
    [InlineData(2.5f, 3.25f, 6.25f)]
    public void At_each_width_the_parts_fit_and_the_centre_stays_inside_the_walls(float s, float length, float limit)
    {
        using var field = new Field();
        var paddle = field.Paddle.Require<PaddleScript>();
        field.Paddle.Transform.LocalScale = new Vector3(s, 1f, 1f);
        foreach (var side in new[] { 1f, -1f })
        {
            // 14 lies beyond the limit at each of these widths, so the paddle has to stop short of
            // the pointer.
            field.World.Step(1, Pointer(ScreenAt(field, side * 14f)));
            var p = field.Paddle.Transform.Position;
            Assert.Equal(side * limit, p.X, Tolerance);
            Assert.Equal(new Vector3(1f, length, 1f), paddle.cylinder!.Transform.LocalScale);
            Assert.Equal(p, paddle.cylinder.Transform.Position);
            Assert.Equal(p.X - length, paddle.sphereleft!.Transform.Position.X, Tolerance);
            Assert.Equal(p.X + length, paddle.sphereright!.Transform.Position.X, Tolerance);
        }
        // Inside the limits the paddle sits right under the pointer.
        field.World.Step(1, Pointer(ScreenAt(field, 3f)));
        Assert.Equal(3f, field.Paddle.Transform.Position.X, 0.01f);
        Assert.Equal(-9f, field.Paddle.Transform.Position.Z);
    }

    [Fact]
    public void A_pointer_at_the_screen_origin_or_off_the_floor_does_not_move_the_paddle()
    {
        using var field = new Field();
        field.World.Step(1, Pointer(ScreenAt(field, 4f)));
        var x = field.Paddle.Transform.Position.X;
        // A pointer at exactly (0, 0) is not followed, so the paddle keeps the place it took at x
        // = 4.
        field.World.Step(1, Pointer(Vector2.Zero));
        Assert.Equal(x, field.Paddle.Transform.Position.X);
        // Without the pointer plane the ray finds no floor.
        field.Scene.Find("PointerFloor")!.SetActive(false);
        field.World.Step(1, Pointer(ScreenAt(field, -4f)));
        Assert.Equal(x, field.Paddle.Transform.Position.X);
    }

    [Fact]
    public void On_a_phone_the_paddle_follows_the_first_touch_and_stays_without_one()
    {
        using var field = new Field();
        field.World.Engine.Device.IsMobile = true;
        // Mouse and touch point to different places, so a paddle at 2 shows that the touch is the
        // one used.
        var touch = new RawInput { MousePosition = ScreenAt(field, -5f), TouchCount = 1, Touches = [ScreenAt(field, 2f)] };
        field.World.Step(1, touch);
        Assert.Equal(2f, field.Paddle.Transform.Position.X, 0.01f);
        // There is no touch now, but the mouse still points at -5; on a mobile device that must
        // not move the paddle.
        field.World.Step(1, Pointer(ScreenAt(field, -5f)));
        Assert.Equal(2f, field.Paddle.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void A_locked_paddle_is_centred_ignores_the_pointer_and_still_answers_updateposition()
    {
        using var field = new Field();
        var paddle = field.Paddle.Require<PaddleScript>();
        var input = Pointer(ScreenAt(field, 5f));
        field.World.Step(1, input);
        paddle.paddlelock();
        Assert.Equal(new Vector3(0f, 0f, -9f), field.Paddle.Transform.Position);
        field.World.Step(3, input);
        Assert.Equal(0f, field.Paddle.Transform.Position.X);
        // updateposition follows the pointer at once, even while locked: the input of the last
        // step still points at 5.
        paddle.updateposition();
        Assert.Equal(5f, field.Paddle.Transform.Position.X, 0.01f);
        paddle.paddleunlock();
        field.World.Step(1, Pointer(ScreenAt(field, -2f)));
        Assert.Equal(-2f, field.Paddle.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// The second and fourth cases start at a limit, 2.5 or 0.5: the width stays, yet the text
    /// still shows and names the width that results.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 1.5f, "(Size Up 1.5) +100")]
    [InlineData(2.5f, true, 2.5f, "(Size Up 2.5) +100")]
    [InlineData(1f, false, 0.5f, "(Size Down 0.5) +0")]
    [InlineData(0.5f, false, 0.5f, "(Size Down 0.5) +0")]
    public void Width_changes_step_by_half_within_limits_and_always_show_a_size_text(float from, bool expand, float to, string text)
    {
        using var field = new Field();
        var paddle = field.Paddle.Require<PaddleScript>();
        field.Paddle.Transform.Position = new Vector3(4f, 0f, -9f);
        field.Paddle.Transform.LocalScale = new Vector3(from, 1f, 1f);
        if (expand)
        {
            paddle.paddleexpand();
        }
        else
        {
            paddle.paddleshrink();
        }
        Assert.Equal(new Vector3(to, 1f, 1f), field.Paddle.Transform.LocalScale);
        Assert.Equal(new Vector3(4f, 0f, -9f), field.Paddle.Transform.Position);
        var shown = Assert.Single(field.Tagged("floatingpoints"));
        Assert.Equal(text, shown.Require<PointsScript>().mytext!.Text);
        Assert.Equal(field.Paddle.Transform.Position, shown.Transform.Position);
        paddle.paddledefaultsize();
        Assert.Equal(Vector3.One, field.Paddle.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_hit_scores_shows_fifty_and_flashes_with_a_sound_unless_muted(bool muted)
    {
        using var field = new Field();
        var paddle = field.Paddle.Require<PaddleScript>();
        paddle.paddlelock();
        paddle.mute(muted);
        paddle.gethit();
        Assert.Equal(["countpaddlehits"], field.Controller.Received);
        Assert.Equal("+50", Assert.Single(field.Tagged("floatingpoints")).Require<PointsScript>().mytext!.Text);
        // Mute silences the sound alone; the score message, the +50 text and the flash come in
        // both cases.
        Assert.Equal(muted ? 0 : 1, field.Named("SoundPaddleHit").Count);
        Assert.Same(paddle.hitmat, Field.LookOf(paddle.cylinder!));
        // The flash is timed, so world time has to pass before it ends; after 0.08 s the normal
        // material must be back.
        field.World.RunFor(0.08f);
        Assert.Same(paddle.paddlemat, Field.LookOf(paddle.cylinder!));
    }
}
