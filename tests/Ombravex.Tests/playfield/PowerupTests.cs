/*
 * Checks a power-up from its release to its end: caught at the paddle, missed behind it or
 * destroyed while falling. Falling creates one, lets the field settle, sets its type and releases
 * it. Tests then call OnTriggerBegin on the paddle or step the world, and read the result from the
 * messages the controller received, the texts and sounds in the scene and the shared id counter.
 */
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Playfield;

public class PowerupTests
{
    /// <summary>
    /// Indexed by poweruptype, 1 to 6. Entry 0 repeats ExtraLife to keep the others in line with
    /// their numbers, so the order matters.
    /// </summary>
    private static readonly Template[] ByType =
    [
        PlayfieldPowerups.ExtraLife, PlayfieldPowerups.ExtraLife, PlayfieldPowerups.ExtraBall, PlayfieldPowerups.ThreeBalls,
        PlayfieldPowerups.Shrink, PlayfieldPowerups.Expand, PlayfieldPowerups.PowerBall,
    ];

    private static PowerupScript Falling(Field field, int type, Vector3 at)
    {
        // Types outside the list borrow the nearest template, 7 the one for 6; the type itself is
        // set unclamped below, so the script still sees 7.
        var template = ByType[Math.Clamp(type, 0, ByType.Length - 1)];
        var o = field.Create(template, at, Rotations.FromEuler(0f, 0f, 90f));
        field.Settle();
        var script = o.Require<PowerupScript>();
        script.poweruptype = type;
        script.startfalling();
        return script;
    }

    /// <summary>
    /// Type 4 sends no poweruppoints, as a shrink earns nothing. Types 0 and 7 have no effect of
    /// their own: they give the points but no text, and are still used up with the caught sound.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "poweruppoints", "addlife" }, "Extra Life! +100")]
    [InlineData(2, new[] { "poweruppoints", "createball" }, "Extra Ball! +100")]
    [InlineData(3, new[] { "poweruppoints", "createball", "createball", "createball" }, "Extra Ballx3! +100")]
    [InlineData(4, new string[0], "(Size Down 0.5) +0")]
    [InlineData(5, new[] { "poweruppoints" }, "(Size Up 1.5) +100")]
    [InlineData(6, new[] { "poweruppoints", "createpowerball" }, "POWERBALL!!! +100")]
    [InlineData(0, new[] { "poweruppoints" }, null)]
    [InlineData(7, new[] { "poweruppoints" }, null)]
    public void A_caught_power_up_sends_the_messages_of_its_type_and_shows_its_text(int type, string[] messages, string? text)
    {
        using var field = new Field();
        var powerup = Falling(field, type, new Vector3(0f, 0f, -8.5f));
        field.Paddle.Require<PaddleScript>().OnTriggerBegin(powerup.Object);
        Assert.Equal(messages, field.Controller.Received);
        var texts = field.Tagged("floatingpoints").Select(t => t.Require<PointsScript>().mytext!.Text).ToArray();
        Assert.Equal(text is null ? [] : [text], texts);
        Assert.True(powerup.Object.IsDestroyed);
        Assert.Single(field.Named("SoundPowerupCaught"));
    }

    [Fact]
    public void Two_trigger_contacts_in_one_step_give_the_effect_once()
    {
        using var field = new Field();
        var powerup = Falling(field, 3, new Vector3(0f, 0f, -8.5f));
        var paddle = field.Paddle.Require<PaddleScript>();
        paddle.OnTriggerBegin(powerup.Object);
        // Neither a second contact nor a direct givepowerup may add anything: the three createball
        // messages are those of one type 3 pickup, and the id counter moves a single step up from
        // int.MinValue.
        paddle.OnTriggerBegin(powerup.Object);
        powerup.givepowerup();
        Assert.Equal(3, field.Controller.Count("createball"));
        Assert.Equal(1, field.Controller.Count("poweruppoints"));
        Assert.Equal(int.MinValue + 1, field.Scene.Require<PowerupIdCounter>().Value);
        Assert.Equal(int.MinValue + 1, powerup.myPowerUpId);
    }

    [Fact]
    public void Each_pickup_takes_the_next_number_of_the_shared_counter()
    {
        using var field = new Field();
        var paddle = field.Paddle.Require<PaddleScript>();
        for (var i = 0; i < 3; i++)
        {
            paddle.OnTriggerBegin(Falling(field, 2, new Vector3(i, 0f, -8.5f)).Object);
        }
        Assert.Equal(int.MinValue + 3, field.Scene.Require<PowerupIdCounter>().Value);
        Assert.Equal(3, field.Controller.Count("createball"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Its_release_is_heard_unless_effects_are_off(bool muted, int sounds)
    {
        using var field = new Field();
        var o = field.Create(PlayfieldPowerups.ExtraBall, new Vector3(2f, 0f, 6f), Rotations.FromEuler(0f, 0f, 90f));
        field.Settle();
        var script = o.Require<PowerupScript>();
        // Muted before the release, because the sound is made inside startfalling.
        script.mute(muted);
        script.startfalling();
        Assert.Equal(sounds, field.Named("SoundPowerupFalling").Count);
    }

    [Fact]
    public void A_power_up_only_falls_once_released_and_turns_as_it_falls()
    {
        using var field = new Field();
        var o = field.Create(PlayfieldPowerups.ExtraBall, new Vector3(2f, 0f, 6f), Rotations.FromEuler(0f, 0f, 90f));
        field.Settle();
        var script = o.Require<PowerupScript>();
        // int.MaxValue stands until the power-up is caught, when a number from the shared counter
        // replaces it.
        Assert.Equal(int.MaxValue, script.myPowerUpId);
        // The physics step is called by hand to show that it sets no speed before the release;
        // afterwards the same call gives 5 units a second towards the paddle.
        script.OnPhysicsStep();
        Assert.Equal(Vector3.Zero, o.Require<RigidBody>().Velocity);
        script.startfalling();
        Assert.Equal(new Vector3(0.666f), o.Transform.LocalScale);
        script.OnPhysicsStep();
        Assert.Equal(new Vector3(0f, 0f, -5f), o.Require<RigidBody>().Velocity);
        var before = o.Transform.Rotation;
        field.World.Step();
        Assert.False(Rotations.Approximately(before, o.Transform.Rotation));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_missed_power_up_bursts_behind_the_paddle_line_with_a_sound_unless_muted(bool muted, int sounds)
    {
        using var field = new Field();
        var powerup = Falling(field, 2, new Vector3(0f, 0f, -9.9f));
        powerup.mute(muted);
        // Kinematic, so the body stays where the test puts it and the edge can be tried closely:
        // at z = -9.9 it lives, at -10 it bursts.
        powerup.Object.Require<RigidBody>().IsKinematic = true;
        field.World.Step(1, default, 0);
        Assert.False(powerup.Object.IsDestroyed);
        powerup.Transform.Position = new Vector3(0f, 0f, -10f);
        field.World.Step(1, default, 0);
        Assert.True(powerup.Object.IsDestroyed);
        Assert.Single(field.Named("PowerupMissed"));
        Assert.Equal(sounds, field.Named("SoundPowerupMissed").Count);
        // A miss neither costs nor earns anything: the controller gets no message.
        Assert.Empty(field.Controller.Received);
    }

    [Fact]
    public void Only_a_falling_power_up_can_be_destroyed_in_movement()
    {
        using var field = new Field();
        var waiting = field.Create(PlayfieldPowerups.Expand, Vector3.Zero);
        field.Settle();
        // Without startfalling the call has no effect, so a power-up that still waits is kept.
        waiting.Require<PowerupScript>().destroyinmovement();
        Assert.False(waiting.IsDestroyed);
        var falling = Falling(field, 5, new Vector3(0f, 0f, 3f));
        falling.destroyinmovement();
        Assert.True(falling.Object.IsDestroyed);
    }
}
