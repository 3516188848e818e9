/*
 * Plays LogoIntroScript on a small hand-built logo scene and checks its timeline, its skip and its
 * choice of next scene. Logo builds the scene at build index 0 and returns the world with a
 * Fixture of the objects to look at; a test steps the world to a game time, reads the state there
 * and disposes the world. The mobile flag shifts the timeline: on desktop it runs about 0.9 s
 * earlier.
 */
using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Intro;

public class LogoIntroScriptTests
{
    /// <summary>
    /// Filled by the scene's build callback, which has run by the time the IntroWorld constructor
    /// returns, so the fields are set before a test reads them.
    /// </summary>
    private sealed class Fixture
    {
        public LogoIntroScript Script = null!;
        public Animation Anim = null!;
        public AudioSource Audio = null!;
        public SceneObject Outer = null!;
        public SceneObject Letter = null!;
    }

    // A logo whose outer part slides in over ten seconds, with a ten-second sound.
    private static (IntroWorld world, Fixture f) Logo(bool mobile, string next = "")
    {
        var f = new Fixture();
        var world = new IntroWorld(s =>
        {
            var root = s.CreateObject("Logo");
            f.Outer = s.CreateObject("Outer", root);
            // The letter rests where the scene puts it and flies in on its position.
            f.Letter = s.CreateObject("Letter", root);
            // Equal to the clip's last Letter keyframe, so the rest pose and the end of the flight
            // agree: z runs from -27 to 3 in the first two seconds.
            f.Letter.Transform.LocalPosition = new Vector3(1, 2, 3);
            f.Anim = root.Add<Animation>();
            f.Anim.Clip = new AnimationClip("In", 10f)
                .Track("Outer", new Keyframe(0, new Vector3(0, 0, 10), new Vector3(0, 90, 0), Vector3.One), new Keyframe(10, Vector3.Zero, Vector3.Zero, Vector3.One))
                .Track("Letter", new Keyframe(0, new Vector3(1, 2, -27), new Vector3(0, 0, 45), Vector3.One), new Keyframe(2, new Vector3(1, 2, 3), Vector3.Zero, Vector3.One),
                    new Keyframe(10, new Vector3(1, 2, 3), Vector3.Zero, Vector3.One));
            f.Audio = root.Add<AudioSource>();
            f.Audio.Clip = new AudioClip("Sting", new float[44100 * 10]);
            f.Script = root.Add<LogoIntroScript>();
            f.Script.NextLevelName = next;
            f.Script.outer3d = f.Outer;
            f.Script.letter3d = f.Letter;
            f.Script.WarningText = Ui.Text(s, "Warning", null, "Touch to skip", Vector2.Zero, Vector2.Zero, Vector2.One);
            f.Script.fader = Ui.Stretch(s, "Fader", null).Add<UiImage>();
            // Starts opaque with three different channels: the rows expecting alpha 0 show that
            // the script clears it, and the colour check shows that only alpha moves.
            f.Script.fader.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
            f.Script.logo2d = Ui.Stretch(s, "Logo2D", null).Add<UiImage>();
            f.Script.loading = Ui.Text(s, "Loading", null, "Loading", Vector2.Zero, Vector2.Zero, Vector2.One);
        }, index: 0, mobile: mobile);
        return (world, f);
    }

    /// <summary>
    /// From the second row of each group on, the desktop times are the mobile ones less 0.9 s. On
    /// mobile the fade is half done at 12.02 s and the 2D logo half in at 13.52 s. The animation
    /// still counts as playing then, and has stopped once the loading notice shows.
    /// </summary>
    [Theory]
    // mobile or not, time, animation playing, fade alpha, 2D logo alpha, loading shown
    [InlineData(true, 0.9f, false, 0f, 0f, false)]
    [InlineData(true, 1.1f, true, 0f, 0f, false)]
    [InlineData(true, 12.02f, true, 0.5f, 0f, false)]
    [InlineData(true, 13.52f, true, 1f, 0.5f, false)]
    [InlineData(true, 14.6f, false, 1f, 1f, true)]
    [InlineData(false, 0.05f, false, 0f, 0f, false)]
    [InlineData(false, 0.2f, true, 0f, 0f, false)]
    [InlineData(false, 11.12f, true, 0.5f, 0f, false)]
    [InlineData(false, 12.62f, true, 1f, 0.5f, false)]
    [InlineData(false, 13.7f, false, 1f, 1f, true)]
    public void The_logo_plays_then_fades_to_the_2d_logo_and_the_loading_notice(bool mobile, float time, bool playing, float fade, float logo, bool loading)
    {
        var (world, f) = Logo(mobile);
        using (world)
        {
            world.RunUntil(time);
            Assert.Equal(playing, f.Anim.IsPlaying);
            Assert.Equal(fade, f.Script.fader!.Color.A, 1);
            Assert.Equal(logo, f.Script.logo2d!.Color.A, 1);
            Assert.Equal(loading, f.Script.loading!.Enabled);
            Assert.Equal(new Color(0.1f, 0.2f, 0.3f, f.Script.fader.Color.A), f.Script.fader.Color);
            Assert.Equal("UnderTest", world.Scene.Name);
            Assert.Equal(mobile ? "Touch to skip" : LogoIntroScript.DesktopSkipText, f.Script.WarningText!.Text);
        }
    }

    /// <summary>
    /// These times put the start of the fade near 11 s on mobile and 10.1 s on desktop. The two
    /// checks, 0.1 s apart, bracket the load to about six frames.
    /// </summary>
    [Theory]
    [InlineData(true, 15.05f)]
    [InlineData(false, 14.15f)]
    public void Without_input_the_next_scene_loads_four_seconds_after_the_fade_starts(bool mobile, float loadsBy)
    {
        var (world, _) = Logo(mobile);
        using (world)
        {
            world.RunUntil(loadsBy - 0.1f);
            Assert.Equal("UnderTest", world.Scene.Name);
            world.RunUntil(loadsBy);
            Assert.Equal("Scene1", world.Scene.Name);
        }
    }

    [Fact]
    public void Input_before_the_minimum_time_is_ignored_and_the_same_input_held_skips_right_after_it()
    {
        var (world, f) = Logo(mobile: true);
        using (world)
        {
            var key = IntroWorld.KeyDown(Key.A);
            world.RunUntil(1.1f, key);
            Assert.False(f.Script.loading!.Enabled);
            // The skip comes in the first frame after the minimum time: the scene's start plus 1 s plus 0.1 s.
            var minTime = 1f / 60f + 1.1f;
            // Single frames, so that the clock read after the loop is that of the frame in which
            // the skip took effect.
            while (!f.Script.loading.Enabled)
            {
                world.Step(1, key);
            }
            var skippedAt = world.Clock.Time;
            Assert.InRange(skippedAt, minTime, minTime + 1f / 60f + 1e-4f);
            // The skip itself becomes the fade time, which starts the four-second countdown that
            // the checks at 3.95 s and 4.05 s bracket.
            Assert.Equal(skippedAt, f.Script.FadeTime);

            // The logo snaps to rest, the letter back in its place from mid-flight, and only the sound's last 4.5 s remain.
            Assert.False(f.Anim.IsPlaying);
            // The clip has run for only about 0.1 s here, with the letter still near z = -27, so
            // the rest pose cannot come from the animation itself.
            Assert.Equal(Vector3.Zero, f.Outer.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, f.Outer.Transform.LocalRotation);
            Assert.Equal(Quaternion.Identity, f.Letter.Transform.LocalRotation);
            Assert.Equal(new Vector3(1, 2, 3), f.Letter.Transform.LocalPosition);
            Assert.Equal(5.5f, f.Audio.Time, 2);
            Assert.True(f.Audio.IsPlaying);

            world.RunUntil(skippedAt + 3.95f);
            Assert.Equal("UnderTest", world.Scene.Name);
            world.RunUntil(skippedAt + 4.05f);
            Assert.Equal("Scene1", world.Scene.Name);
        }
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_click_or_a_touch_skips_as_a_key_does(bool mouse, bool touch, bool rightButton)
    {
        var (world, f) = Logo(mobile: false);
        using (world)
        {
            // One second is past the desktop minimum time; on mobile the same input would still be
            // ignored.
            world.RunUntil(1f);
            world.Step(1, new RawInput { Mouse0 = mouse, TouchCount = touch ? 1 : 0, Touches = [Vector2.Zero], Mouse1 = rightButton });
            Assert.True(f.Script.loading!.Enabled);
        }
    }

    /// <summary>
    /// The fade is already running at 11.5 s, so the skip must not restart the countdown: the load
    /// comes at fadeTime + 4, about 15 s, not at 15.5 s.
    /// </summary>
    [Fact]
    public void A_skip_during_the_fade_shows_the_loading_notice_but_keeps_the_fade_time()
    {
        var (world, f) = Logo(mobile: true);
        using (world)
        {
            world.RunUntil(11.5f);
            var fadeTime = f.Script.FadeTime;
            Assert.True(fadeTime < world.Clock.Time);
            world.Step(1, IntroWorld.KeyDown());
            Assert.True(f.Script.loading!.Enabled);
            Assert.Equal(fadeTime, f.Script.FadeTime);
            world.RunUntil(fadeTime + 3.95f);
            Assert.Equal("UnderTest", world.Scene.Name);
            world.RunUntil(fadeTime + 4.05f);
            Assert.Equal("Scene1", world.Scene.Name);
        }
    }

    [Fact]
    public void A_configured_scene_name_is_loaded_instead_of_build_index_one()
    {
        var (world, _) = Logo(mobile: false, next: "Scene2");
        using (world)
        {
            // Held from the start past the minimum time, the key skips by 0.3 s, so the load is
            // due by about 4.3 s; without a skip it would come at about 14.1 s.
            world.Step(1, IntroWorld.KeyDown());
            world.RunUntil(0.3f, IntroWorld.KeyDown());
            world.RunUntil(4.5f);
            Assert.Equal("Scene2", world.Scene.Name);
        }
    }

    [Fact]
    public void The_screen_is_kept_awake()
    {
        var (world, _) = Logo(mobile: true);
        using (world)
        {
            world.Step();
            Assert.Equal(Device.NeverSleep, world.Engine.Device.SleepTimeout);
        }
    }
}
