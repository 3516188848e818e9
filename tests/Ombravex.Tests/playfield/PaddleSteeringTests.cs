/*
 * Drives PaddleSteering on its own, without a scene, in fixed frames of 1/60 s. Step takes a
 * position and an axis value and returns the new position, while the steering object keeps the
 * velocity between calls; Hold hands each result to the next call. The last test covers Observe,
 * which decides whether pointer or keys move the paddle.
 */
using Ombravex.Playfield;
using Xunit;

namespace Ombravex.Tests.Playfield;

public sealed class PaddleSteeringTests
{
    private const float Frame = 1f / 60f;
    private const float Limit = 8.5f;

    /// <summary>Frames of steering along <paramref name="axis"/> from <paramref name="x"/>; returns where the paddle got.</summary>
    private static float Hold(PaddleSteering s, float x, float axis, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            x = s.Step(x, axis, Frame, Limit);
        }
        return x;
    }

    [Fact]
    public void A_held_key_crosses_the_field_from_wall_to_wall_in_about_six_tenths_of_a_second()
    {
        var s = new PaddleSteering();
        var x = -Limit;
        var frames = 0;
        // The cap of 600 frames (10 s) ends the loop if the paddle gets stuck, so the test fails
        // and doesn't hang.
        while (x < Limit && frames < 600)
        {
            x = s.Step(x, 1f, Frame, Limit);
            frames++;
        }
        Assert.InRange(frames * Frame, 0.55f, 0.68f);
        Assert.Equal(Limit, x);
        // Held against the wall it stays there.
        Assert.Equal(Limit, Hold(s, x, 1f, 30));
    }

    [Fact]
    public void A_tap_gives_a_fine_move_and_letting_go_stops_at_once()
    {
        var s = new PaddleSteering();
        var tap = Hold(s, 0f, 1f, 1);
        Assert.InRange(tap, 0.01f, 0.1f);
        Assert.Equal(tap, Hold(s, tap, 0f, 10));
        Assert.Equal(0f, s.Velocity);
        // A fifteenth of a second: still well under the paddle's width of 3.
        var shortPress = Hold(s, 0f, 1f, 4);
        Assert.InRange(shortPress, 0.3f, 0.8f);
    }

    [Fact]
    public void Turning_round_starts_the_ramp_again_and_a_half_stick_goes_half_speed()
    {
        var s = new PaddleSteering();
        var x = Hold(s, -Limit, 1f, 20);
        Assert.Equal(PaddleSteering.TopSpeed, s.Velocity);
        // One frame after the turn the speed is at most a fifth of the top speed the other way, so
        // none of the old speed is carried over.
        Hold(s, x, -1f, 1);
        Assert.InRange(s.Velocity, -PaddleSteering.TopSpeed * 0.2f, 0f);
        Hold(s, -Limit, 0.5f, 30);
        Assert.Equal(PaddleSteering.TopSpeed / 2, s.Velocity, 3);
    }

    [Fact]
    public void Keys_take_the_paddle_from_the_pointer_and_only_a_moving_pointer_takes_it_back()
    {
        var s = new PaddleSteering();
        Assert.True(s.PointerDrives);
        s.Observe(1f, pointerMoved: false);
        Assert.False(s.PointerDrives);
        s.Observe(0f, pointerMoved: false);
        Assert.False(s.PointerDrives);
        // When both act in one frame the keys win; the pointer takes over once it moves with the
        // axis back at 0.
        s.Observe(-1f, pointerMoved: true);
        Assert.False(s.PointerDrives);
        s.Observe(0f, pointerMoved: true);
        Assert.True(s.PointerDrives);
    }
}
