/*
 * Opens either intro in an IntroWorld, finds its hint widget, and checks its wording and the time
 * at which it disappears. Open steps the new world once, so the scene's scripts can be asked for
 * their text, and returns a function with it. Calling that function looks the widget up again in
 * the scene the world holds at that moment. The caller owns the world and disposes it.
 */
using Ombravex.Intro;
using Ombravex.Platform.UI;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Intro;

/// <summary>The skip hint of both intros: one wording, and gone once the intro no longer takes a skip.</summary>
public class SkipHintTests
{
    private static (IntroWorld world, Func<TextWidget> hint) Open(bool studio, bool mobile = false)
    {
        if (studio)
        {
            var world = new IntroWorld(StudioLogoScene.Build, index: 0, mobile: mobile);
            world.Step();
            return (world, () => world.Scene.FindFirst<LogoIntroScript>()!.WarningText!);
        }
        var brand = new IntroWorld(BrandIntroScene.Build, index: 1, mobile: mobile);
        brand.Step();
        return (brand, () => brand.Scene.FindFirst<OmbravexLogoAutoLevel>()!.touchToStartText!);
    }

    /// <summary>
    /// Both flags count, because an enabled widget under an inactive parent is not on screen.
    /// </summary>
    private static bool Shown(TextWidget hint) => hint.Enabled && hint.Object.ActiveInHierarchy;

    [Theory]
    [InlineData(false, "Press Any Key To Skip")]
    [InlineData(true, "Touch Screen to Skip")]
    public void Both_intros_word_the_skip_hint_the_same(bool mobile, string expected)
    {
        var (studio, studioHint) = Open(studio: true, mobile);
        var (brand, brandHint) = Open(studio: false, mobile);
        using (studio)
        using (brand)
        {
            Assert.Equal(expected, studioHint().Text);
            Assert.Equal(expected, brandHint().Text);
        }
    }

    [Theory]
    // which intro, skipped at 1.5 s or left to run, time by which the intro no longer takes input
    [InlineData(true, true, 1.6f)]
    [InlineData(true, false, 13.7f)]
    [InlineData(false, true, 1.6f)]
    [InlineData(false, false, 30.1f)]
    public void The_hint_goes_once_the_intro_no_longer_takes_a_skip(bool studio, bool skip, float goneBy)
    {
        var (world, hint) = Open(studio);
        using (world)
        {
            world.RunUntil(1.5f);
            Assert.True(Shown(hint()));
            if (skip)
            {
                world.Step(1, IntroWorld.KeyDown());
            }
            else
            {
                // Looks 0.3 s before the limit, so at 13.4 s and 29.8 s the hint must still be
                // there. Without this a hint that vanished far too early would pass.
                world.RunUntil(goneBy - 0.3f);
                Assert.True(Shown(hint()));
            }
            world.RunUntil(goneBy);
            Assert.False(Shown(hint()));
            // The scene name shows that the hint went within the intro, not through a change to
            // another scene.
            Assert.Equal("UnderTest", world.Scene.Name);
        }
    }
}
