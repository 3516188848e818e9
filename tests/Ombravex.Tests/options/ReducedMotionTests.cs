/*
 * Checks what the reduced motion setting takes away from brick breaks, wall hits, falling
 * power-ups, the lives warning and brick bounces. Each test builds its own world through World,
 * makes one object, steps the world and then triggers or samples the effect. Most run with the
 * setting both off and on, so an effect that is missing altogether fails as well as one that is
 * not reduced.
 */
using System.Numerics;
using Ombravex.Options;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Options;

/// <summary>Reduced motion: fewer fragments and sparks, no flashes, no blinking.</summary>
public sealed class ReducedMotionTests
{
    /// <summary>
    /// The option is left unset rather than stored as 0 when motion is not reduced, so those cases
    /// run on the default.
    /// </summary>
    private static TestWorld World(bool reduced)
    {
        var settings = new Settings();
        if (reduced)
        {
            settings.SetInt(PlayerOptions.ReducedMotionKey, 1);
        }
        return new TestWorld(settings: settings);
    }

    [Theory]
    [InlineData(false, 8, 15)]
    [InlineData(true, 4, 15 / ExplosionScript.ReducedShare)]
    public void A_brick_break_throws_fewer_fragments_and_sparks(bool reduced, int fragments, int sparks)
    {
        using var world = World(reduced);
        var burst = world.Scene.Create(PlayfieldEffects.BrickBreak[3], new Vector3(0f, 0f, 4f), Quaternion.Identity);
        world.Step(1, default, 0);
        Assert.Equal(fragments, burst.Transform.Children.Count(c => c.Object.ActiveSelf && c.Object.Get<explodingcubetiny>() is not null));
        Assert.Equal(sparks, burst.GetInChildren<ParticleEmitter>()!.EmittedCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_flashes_the_wall_only_without_reduced_motion(bool reduced)
    {
        using var world = World(reduced);
        var wall = world.Scene.CreateObject("Wall");
        wall.Add<MeshRenderer>().Material = PlayfieldMaterials.Wall;
        var script = wall.Add<WallScript>();
        script.wallmat = PlayfieldMaterials.Wall;
        script.hitmat = PlayfieldMaterials.WallHit;
        world.Step();
        script.gethit();
        Assert.Equal(reduced ? PlayfieldMaterials.Wall : PlayfieldMaterials.WallHit, wall.Require<MeshRenderer>().Material);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_falling_power_up_glows_steadily_with_reduced_motion(bool reduced)
    {
        using var world = World(reduced);
        var powerup = world.Scene.Create(PlayfieldPowerups.ExtraLife, new Vector3(0f, 0f, 4f), Quaternion.Identity);
        world.Step();
        Messages.Send(powerup, "startfalling");
        // Comparing the two truths covers both cases: a steady glow has a pulse of exactly 0, and
        // without the setting the pulse must differ from 0.
        Assert.Equal(reduced, powerup.Require<Glow>().Pulse == 0f);
    }

    [Fact]
    public void The_lives_warning_holds_its_colour_instead_of_blinking()
    {
        using var world = World(reduced: true);
        var text = world.Scene.CreateObject("Lives").Add<UiText>();
        text.Text = "Lives: 0";
        var warning = text.Object.Add<LivesWarning>();
        warning.warningTriggers = ["Lives: 0"];
        // The first tick, a little after the warning's period.
        world.RunFor(warning.warningSpeed + 0.1f);
        // A set keeps each colour once, so eight samples that all hold the warning colour leave a
        // single entry, and a blink caught by any sample would add a second.
        var seen = new HashSet<Color>();
        for (var i = 0; i < 8; i++)
        {
            world.RunFor(warning.warningSpeed);
            seen.Add(text.Color);
        }
        Assert.Equal([warning.warningColor], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_brick_bounces_only_without_reduced_motion(bool reduced)
    {
        using var world = World(reduced);
        var brick = world.Scene.CreateObject("Brick");
        var flare = brick.Add<enterlevelflare>();
        flare.parentbrick = brick;
        world.Step();
        // The brick must be out of its fall before the bounce is asked for, so that the setting
        // alone decides the result.
        flare.fallmode = false;
        flare.startbounce();
        Assert.Equal(!reduced, flare.newbounce);
    }
}
