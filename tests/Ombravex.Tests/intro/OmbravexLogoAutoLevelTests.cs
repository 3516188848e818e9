/*
 * Runs the whole brand intro scene headless and checks the sequence that OmbravexLogoAutoLevel
 * drives: the choice of variant, the logo's pop-up, the tesseract's panels, the sounds, and the
 * ways the intro ends. Intro puts the scene at build index 1, applies a test's changes before the
 * first frame, runs that frame, and hands the world to the caller to dispose. An ending, by input
 * or by the 30-second timer, sets IsLoading and plays the voice; the next scene follows three
 * seconds later unless loading is turned off.
 */
using Ombravex.Intro;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Intro;

public class OmbravexLogoAutoLevelTests
{
    private static (IntroWorld world, OmbravexLogoAutoLevel seq) Intro(int seed = 0, Settings? settings = null, Action<OmbravexLogoAutoLevel>? configure = null)
    {
        var world = new IntroWorld(BrandIntroScene.Build, index: 1, settings: settings, seed: seed);
        var seq = world.Scene.FindFirst<OmbravexLogoAutoLevel>()!;
        // Runs before the first Step, while the script's set-up is still to come, so the changed
        // fields are in force when it reads them.
        configure?.Invoke(seq);
        world.Step();
        return (world, seq);
    }

    [Fact]
    public void The_variant_shown_last_is_never_shown_again_and_the_choice_is_stored()
    {
        // Many seeds, since a single fair draw would avoid variant 1 two times in three even
        // without the rule.
        for (var seed = 0; seed < 60; seed++)
        {
            var settings = new Settings();
            settings.SetInt(OmbravexLogoAutoLevel.LastHyperIntroKey, 1);
            var (world, seq) = Intro(seed, settings);
            using (world)
            {
                Assert.NotEqual(1, seq.Variant);
                Assert.Equal(seq.Variant, settings.GetInt(OmbravexLogoAutoLevel.LastHyperIntroKey));
                // One save for the start. Of the variants, 0 shows neither robot object, 1 the
                // single one and 2 the pair.
                Assert.Equal(1, settings.SaveCount);
                Assert.Equal(seq.Variant == 1, seq.SimpleXbot!.Object.ActiveSelf);
                Assert.Equal(seq.Variant == 2, seq.DualBots!.Object.ActiveSelf);
            }
        }
    }

    /// <summary>
    /// No last variant is stored here, as each world gets new Settings. Of 300 starts about 100
    /// should fall to each variant; 70 to 130 leaves more than three standard deviations (about 8.2
    /// each) of room.
    /// </summary>
    [Fact]
    public void A_first_start_shows_each_variant_about_a_third_of_the_time()
    {
        var counts = new int[3];
        for (var seed = 0; seed < 300; seed++)
        {
            var (world, seq) = Intro(seed);
            using (world)
            {
                counts[seq.Variant]++;
            }
        }
        Assert.All(counts, c => Assert.InRange(c, 70, 130));
    }

    [Fact]
    public void The_set_up_keeps_the_screen_awake_hides_the_loading_text_and_starts_the_modem()
    {
        var (world, seq) = Intro();
        using (world)
        {
            Assert.Equal(Device.NeverSleep, world.Engine.Device.SleepTimeout);
            Assert.False(seq.loadingText!.Object.ActiveSelf);
            Assert.True(seq.ModemAudioSource!.IsPlaying);
            Assert.False(seq.OmbravexVoice!.IsPlaying);
            Assert.Equal(BrandIntroScene.SkipHint, seq.touchToStartText!.Text);
        }
    }

    [Fact]
    public void No_panel_of_the_tesseract_shows_in_the_first_frame()
    {
        // The helper has run the first frame: what it left is what that frame drew.
        var (world, _) = Intro();
        using (world)
        {
            var cube = world.Scene.Require<HyperCubeMain>();
            Assert.True(cube.forceHidePanels);
            Assert.All(cube.canvasGOs, p => Assert.False(p!.ActiveInHierarchy));
            Assert.All(cube.letters3d, l => Assert.False(l!.ActiveInHierarchy));
        }
    }

    /// <summary>
    /// The pop-up runs from about 4 s to 6 s of game time, so the logo is half grown at 5 s. The
    /// hidden flag is still up at 8 s and down at 10.1 s.
    /// </summary>
    [Theory]
    // time, logo shown, logo scale, panels forced hidden, rate restored after it was zeroed just before
    [InlineData(3.9f, false, 0.001f, true, false)]
    [InlineData(5f, true, 0.5f, true, false)]
    [InlineData(6.02f, true, 1f, true, false)]
    [InlineData(8f, true, 1f, true, true)]
    [InlineData(10.1f, true, 1f, false, false)]
    public void The_logo_pops_up_and_the_panels_follow_their_windows(float time, bool logoShown, float scale, bool hidden, bool restored)
    {
        var (world, seq) = Intro();
        using (world)
        {
            var cube = world.Scene.Require<HyperCubeMain>();
            world.RunUntil(time - 0.05f);
            // Zeroed three frames before the check: reading 1 afterwards proves that the rate was
            // written again in that short window, reading 0 that it was not restored.
            cube.defaultTransitionTime = 0f;
            world.RunUntil(time);
            Assert.Equal(logoShown, seq.LogoBase!.ActiveSelf);
            Assert.Equal(scale, seq.LogoBase.Transform.LocalScale.X, 1);
            Assert.Equal(hidden, cube.forceHidePanels);
            Assert.Equal(restored ? 1f : 0f, cube.defaultTransitionTime);
        }
    }

    [Fact]
    public void The_panels_stay_hidden_until_the_connection_window_has_passed()
    {
        var (world, _) = Intro();
        using (world)
        {
            var cube = world.Scene.Require<HyperCubeMain>();
            world.RunUntil(10f);
            Assert.False(cube.canvasGOs[0]!.ActiveSelf);
            world.RunUntil(10.1f);
            Assert.All(cube.canvasGOs, p => Assert.True(p!.ActiveSelf));
        }
    }

    [Fact]
    public void A_key_skips_to_the_logo_pose_and_the_voice_and_the_next_scene_loads_three_seconds_later()
    {
        var (world, seq) = Intro();
        using (world)
        {
            // Two seconds is before the logo appears and the panels open by themselves, so what
            // follows is the skip's doing.
            world.RunUntil(2f);
            var rain = seq.matrixEffect!;
            var cube = world.Scene.Require<HyperCubeMain>();
            world.Step(1, IntroWorld.KeyDown());
            var skippedAt = world.Clock.RealTime;
            Assert.True(seq.IsLoading);
            Assert.Equal(0f, cube.defaultTransitionTime);
            Assert.False(cube.forceHidePanels);
            Assert.False(rain.ActiveSelf);
            Assert.True(seq.loadingText!.Object.ActiveSelf);
            Assert.True(seq.OmbravexVoice!.IsPlaying);
            Assert.False(seq.ModemAudioSource!.IsPlaying);

            // Input is ignored from now on, and the panels are shown.
            world.Step(5, IntroWorld.KeyDown());
            Assert.All(cube.canvasGOs, p => Assert.True(p!.ActiveSelf));
            while (world.Scene.Name == "UnderTest")
            {
                world.Step();
            }
            Assert.Equal("Scene2", world.Scene.Name);
            Assert.InRange(world.Clock.RealTime - skippedAt, 3f, 3.1f);
        }
    }

    [Fact]
    public void After_a_skip_the_pop_up_is_measured_from_game_time_zero()
    {
        // Loading is off because the skip at 3 s would otherwise change the scene at about 6 s,
        // before the last check. The skip leaves the pop-up on its usual schedule: half size at 5
        // s, full size at 6 s.
        var (world, seq) = Intro(configure: s => s.LogoTimerLoadsLevel = false);
        using (world)
        {
            world.RunUntil(3f);
            world.Step(1, IntroWorld.KeyDown());
            world.RunUntil(5f);
            Assert.Equal(0.5f, seq.LogoBase!.Transform.LocalScale.X, 1);
            world.RunUntil(6.1f);
            Assert.Equal(1f, seq.LogoBase.Transform.LocalScale.X);
        }
    }

    [Fact]
    public void A_skip_sends_the_walking_robot_to_its_last_stage_and_the_dancers_to_their_pose()
    {
        var (world, seq) = Intro();
        using (world)
        {
            // Both variants are in the scene; whichever is hidden still hears the skip.
            seq.SimpleXbot!.Object.SetActive(true);
            seq.DualBots!.Object.SetActive(true);
            world.RunUntil(1f);
            world.Step(1, IntroWorld.KeyDown());
            Assert.Equal(5, seq.SimpleXbot.currStage);
            Assert.True(seq.DualBots.xBot!.Get<Animator>()!.GetBool(XYbotHyperAnimation.SkipToPose));
            Assert.True(seq.DualBots.yBot!.Get<Animator>()!.GetBool(XYbotHyperAnimation.SkipToPose));
        }
    }

    [Fact]
    public void The_timer_ends_the_intro_after_thirty_seconds_and_the_game_loads()
    {
        var (world, seq) = Intro();
        using (world)
        {
            // The timer's end is bracketed between 29.9 and 30.05 s; adding the three-second wait
            // puts the load near 33 s, so 33.2 s is past it.
            world.RunUntil(29.9f);
            Assert.False(seq.IsLoading);
            world.RunUntil(30.05f);
            Assert.True(seq.IsLoading);
            world.RunUntil(33.2f);
            Assert.Equal("Scene2", world.Scene.Name);
        }
    }

    [Fact]
    public void With_LogoTimerLoadsLevel_off_the_ending_runs_but_no_scene_loads()
    {
        var (world, seq) = Intro(configure: s => s.LogoTimerLoadsLevel = false);
        using (world)
        {
            world.RunUntil(30.05f);
            Assert.True(seq.IsLoading);
            Assert.True(seq.OmbravexVoice!.IsPlaying);
            // IsLoading is true by now even though nothing will load: 40 s is well past the 33 s
            // at which the scene would otherwise change.
            world.RunUntil(40f);
            Assert.Equal("UnderTest", world.Scene.Name);
            Assert.Equal(0f, world.Scene.Require<HyperCubeMain>().defaultTransitionTime);
            Assert.True(seq.loadingText!.Object.ActiveSelf);
        }
    }

    /// <summary>
    /// The scene under test has index 1: an empty name leads to index 2, the test cycle to index 0,
    /// and a given name is used as it is.
    /// </summary>
    [Theory]
    [InlineData("", false, "Scene2")]
    [InlineData("", true, "Scene0")]
    [InlineData("Scene0", false, "Scene0")]
    public void The_next_scene_is_named_or_taken_by_build_index(string next, bool cycle, string expected)
    {
        var (world, seq) = Intro(configure: s =>
        {
            s.nextLevelName = next;
            s.testmodeCycleLogos = cycle;
        });
        using (world)
        {
            world.Step(1, IntroWorld.KeyDown());
            world.RunUntil(4f);
            Assert.Equal(expected, world.Scene.Name);
        }
    }

    [Fact]
    public void With_touch_disabled_input_never_ends_the_intro_and_the_hint_is_hidden()
    {
        // The timer is off too, so neither way of ending is left; 35 s with a key held goes past
        // the point where the timer would have fired.
        var (world, seq) = Intro(configure: s =>
        {
            s.disableTouchToStart = true;
            s.LogoTimer = false;
        });
        using (world)
        {
            world.RunUntil(35f, IntroWorld.KeyDown());
            Assert.False(seq.IsLoading);
            Assert.False(seq.touchToStartText!.Object.ActiveSelf);
        }
    }

    [Fact]
    public void The_ending_stops_only_the_listed_effect_sounds()
    {
        var (world, seq) = Intro();
        using (world)
        {
            // The extra source sits on the endAudioEffects object itself, and its clip lasts 5 s:
            // still playing after the skip, it shows that being on that object is not enough to be
            // silenced.
            var other = seq.endAudioEffects!.Add<AudioSource>();
            other.Clip = new AudioClip("Other", new float[44100 * 5]);
            world.Step();
            other.Play();
            world.Step(1, IntroWorld.KeyDown());
            Assert.False(seq.ModemAudioSource!.IsPlaying);
            Assert.True(other.IsPlaying);
        }
    }
}
