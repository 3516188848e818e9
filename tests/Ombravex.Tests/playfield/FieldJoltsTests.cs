/*
 * Plays the built game scene step by step and checks the two motion effects, the light card that
 * sweeps the field and the shake of the main camera. Each test runs twice, and Game stores the
 * reduced-motion setting before the scene is built, so the scene can find it from the start. The
 * tests then cause an event, step the world and compare the effect with the setting.
 */
using Ombravex.Match;
using Ombravex.Platform.Render;
using Ombravex.Platform.Storage;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Playfield;

/// <summary>The view's shake and the field's light sweep, and that reduced motion turns both off.</summary>
public sealed class FieldJoltsTests
{
    /// <summary>
    /// The key is written only for reduced motion, so the other case also covers a settings store
    /// that has no such entry.
    /// </summary>
    private static TestWorld Game(bool reducedMotion)
    {
        var settings = new Settings();
        if (reducedMotion)
        {
            settings.SetInt(FieldJolts.ReducedMotionKey, 1);
        }
        return new TestWorld(GameScene.Build, settings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_light_sweeps_up_the_field_once_the_bricks_have_landed_unless_motion_is_reduced(bool reducedMotion)
    {
        using var w = Game(reducedMotion);
        var card = w.Scene.FindFirst<LightSweep>()!.Object.Require<MeshRenderer>();
        int? shownAt = null;
        int? landedAt = null;
        var dropping = false;
        // Ends once the card has shown and gone off again. With reduced motion shownAt stays null,
        // so all 400 frames are watched.
        for (var frame = 0; frame < 400 && (shownAt is null || card.Enabled); frame++)
        {
            w.Step();
            var bricks = w.Scene.FindAllWithTag("brick");
            // Latches once a brick is seen above the plane. Without it, All would pass on an empty
            // list and record a landing before any drop.
            dropping |= bricks.Any(b => b.Transform.Position.Y > 0f);
            if (dropping && landedAt is null && bricks.All(b => b.Transform.Position.Y == 0f))
            {
                landedAt = frame;
            }
            if (card.Enabled)
            {
                shownAt ??= frame;
            }
        }
        Assert.NotNull(landedAt);
        if (reducedMotion)
        {
            Assert.Null(shownAt);
            return;
        }
        Assert.NotNull(shownAt);
        // The bricks touch down, then bounce once on landing: the sweep comes as they first touch.
        Assert.InRange(shownAt!.Value, landedAt!.Value - 30, landedAt.Value + 2);
        Assert.False(card.Enabled, "the sweep ends");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_life_lost_in_play_or_a_power_ball_hit_shakes_the_view_unless_motion_is_reduced(bool reducedMotion)
    {
        using var w = Game(reducedMotion);
        w.Step(10);
        var cam = w.Scene.MainCamera!;
        var shake = cam.Require<ViewShake>();
        var rest = cam.Transform.Position;
        var controller = w.Scene.FindFirst<controllerbrickgame>()!;
        // The loss has to happen in play, so menu mode is switched off before the life is taken.
        controller.menumode = false;
        controller.lives--;
        w.Step();
        Assert.Equal(!reducedMotion, shake.IsShaking);
        w.Step(60);
        Assert.False(shake.IsShaking);
        Assert.Equal(rest, cam.Transform.Position);

        cam.Require<FieldJolts>().PowerHit();
        w.Step();
        Assert.Equal(!reducedMotion, shake.IsShaking);
        // Covers both cases: the camera must be off its rest position when shaking, and exactly on
        // it when motion is reduced.
        Assert.Equal(reducedMotion, cam.Transform.Position == rest);
    }
}
