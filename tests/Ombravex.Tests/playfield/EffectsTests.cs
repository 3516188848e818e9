/*
 * Checks effects that run on the world's clock: explosions, sound objects, flying fragments, the
 * dropping title and the blinking lives warning. Each test builds a bare TestWorld, adds the
 * component under test and steps time to just before and just after the expected moment. Several
 * start with a step of zero length, which runs creation steps while the clock stays at 0, so later
 * times can be counted from there.
 */
using System.Numerics;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Playfield;

public class EffectsTests
{
    /// <summary>
    /// An amount of 0 emits nothing, yet the object still has to be removed after about two
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(0)]
    public void An_explosion_bursts_at_once_and_is_removed_after_its_delay(int amount)
    {
        using var world = new TestWorld();
        var o = world.Scene.CreateObject("Boom");
        var emitter = o.Add<ParticleEmitter>();
        var boom = o.Add<ExplosionScript>();
        boom.emmitamount = amount;
        boom.myeffect = o;
        world.Step();
        Assert.Equal(amount, emitter.EmittedCount);
        world.RunFor(1.9f);
        Assert.False(o.IsDestroyed);
        world.RunFor(0.2f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_sound_object_is_removed_a_quarter_second_after_its_clip()
    {
        using var world = new TestWorld();
        var o = world.Scene.CreateObject("Sound");
        // 44100 * 3 / 2 is 66150 samples, 1.5 s at 44,100 a second. With the quarter second added,
        // removal falls at 1.75 s, between the checks at 1.7 and 1.8 s.
        o.Add<AudioSource>().Clip = new AudioClip("Beep", new float[44100 * 3 / 2]);
        o.Add<tempaudiodestroy>();
        world.Step(1, default, 0);
        world.RunFor(1.7f);
        Assert.False(o.IsDestroyed);
        world.RunFor(0.1f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Cube_fragments_fly_at_forty_five_degrees_spinning_until_the_group_is_removed()
    {
        using var world = new TestWorld();
        var burst = world.Scene.Create(PlayfieldEffects.BrickBreak[3], new Vector3(0f, 0f, 4f), Quaternion.Identity);
        world.Step(1, default, 0);
        var fragments = burst.Transform.Children.Select(c => c.Object.Get<explodingcubetiny>()).OfType<explodingcubetiny>().ToList();
        // Keeps the loop and the final check from passing on an empty list.
        Assert.NotEmpty(fragments);
        foreach (var f in fragments)
        {
            Assert.Equal(f.movespeed, f.mydir.Length(), 1e-3f);
            var horizontal = MathF.Sqrt(f.mydir.X * f.mydir.X + f.mydir.Z * f.mydir.Z);
            // Equal horizontal and vertical parts mean 45 degrees; the absolute value accepts
            // fragments that fly downwards as well.
            Assert.Equal(horizontal, MathF.Abs(f.mydir.Y), 1e-3f);
            Assert.InRange(f.myrot.X, 45f, 180f);
            Assert.InRange(f.myrot.Z, 45f, 180f);
        }
        var start = fragments[0].Transform.Position;
        world.Step();
        // One step lasts 1/60 s, so mydir is a velocity in units per second.
        Assert.True(Vector3.Distance(start + fragments[0].mydir / 60f, fragments[0].Transform.Position) < 1e-4f);
        var lifespan = burst.Require<explodingcubeparent>().lifespan;
        // Runs on until the clock reads lifespan + 0.05, leaving out the time already spent.
        // Removing the group has to take its fragments with it.
        world.RunFor(lifespan - world.Clock.Time + 0.05f);
        Assert.True(burst.IsDestroyed);
        Assert.All(fragments, f => Assert.True(f.Object.IsDestroyed));
    }

    [Fact]
    public void The_title_text_waits_at_sixteen_then_drops_and_stops_at_its_rest_height()
    {
        using var world = new TestWorld();
        var title = world.Scene.CreateObject("Title");
        var anim = title.Add<textanimation>();
        world.Step();
        // The title hasn't been asked to wait yet, so it may already be sinking; startanim has to
        // lift it to 16 whatever its height.
        world.RunFor(1f);
        anim.startanim();
        world.RunFor(1f);
        // A second request restarts the wait.
        anim.startanim();
        var asked = world.Clock.Time;
        // Were the wait still counted from the first request, the title would leave 16 about a
        // quarter second into this loop.
        while (world.Clock.Time < asked + 1.2f)
        {
            world.Step();
            Assert.Equal(16f, title.Transform.Position.Y);
        }
        world.RunFor(0.1f);
        Assert.True(title.Transform.Position.Y < 16f);
        // At 10 units a second, 16.5 units take 1.65 s; it stops on the first frame at or below -0.5.
        world.RunFor(1.7f);
        var rest = title.Transform.Position.Y;
        // A frame moves the title 10 / 60, about 0.17 units, so it can end up to that far below
        // -0.5.
        Assert.InRange(rest, -0.5f - 10f / 60f, -0.5f);
        world.RunFor(0.5f);
        Assert.Equal(rest, title.Transform.Position.Y);
    }

    [Fact]
    public void A_title_text_never_asked_drops_at_once_from_where_it_stands()
    {
        using var world = new TestWorld();
        var title = world.Scene.CreateObject("Title");
        title.Transform.Position = new Vector3(0f, 3f, 0f);
        title.Add<textanimation>();
        world.Step(2);
        Assert.True(title.Transform.Position.Y < 3f);
    }

    /// <summary>
    /// The phase flips once a second and the checks fall just beside the flips: own colours at 0.95
    /// s, warning at 1.05 s, own colours at 2.05 s and warning at 3.05 s.
    /// </summary>
    [Fact]
    public void The_lives_warning_blinks_while_the_text_matches_and_takes_its_own_colour_after()
    {
        using var world = new TestWorld();
        var o = world.Scene.CreateObject("Lives");
        var text = o.Add<WorldText>();
        text.Text = "Lives: 0";
        text.Color = Color.White;
        var other = world.Scene.CreateObject("Other").Add<WorldText>();
        other.Color = Color.Green;
        var warning = o.Add<LivesWarning>();
        warning.warningTriggers = ["Lives: 0", "Lives: 1"];
        warning.secondaryText = other;
        world.Step(1, default, 0);

        world.RunFor(0.95f);
        Assert.Equal(Color.White, text.Color);
        world.RunFor(0.1f);
        Assert.Equal(warning.warningColor, text.Color);
        Assert.Equal(warning.warningColor, other.Color);
        world.RunFor(1f);
        Assert.Equal(Color.White, text.Color);
        Assert.Equal(Color.Green, other.Color);
        world.RunFor(1f);
        Assert.Equal(warning.warningColor, text.Color);

        // Whole text, case-sensitive: a near miss stops the blink at the next tick.
        text.Text = "lives: 0";
        world.RunFor(1.05f);
        Assert.Equal(Color.White, text.Color);
        Assert.False(warning.FoundMatch);
        // The tick that would have shown the warning phase keeps the text's own colour.
        world.RunFor(1f);
        // The phase goes on flipping without a match; FoundMatch decides whether the colour
        // follows it.
        Assert.True(warning.WarningMode);
        Assert.Equal(Color.White, text.Color);
    }
}
