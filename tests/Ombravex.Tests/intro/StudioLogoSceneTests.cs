/*
 * Runs the studio logo intro in an IntroWorld and checks where its parts stand after an early
 * skip, how the studio name is fixed to its turning plate, and whether the logo fits the window.
 * Open builds the scene at a given window size and steps it once before a test looks up scripts.
 * Tests then move game time with RunUntil and compare transforms, or project the meshes to pixels
 * through ScreenRects.
 */
using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes;
using Ombravex.Scenes.Intro;
using Xunit;

namespace Ombravex.Tests.Intro;

public class StudioLogoSceneTests
{
    private static IntroWorld Open(int width = 1280, int height = 720)
    {
        var world = new IntroWorld(StudioLogoScene.Build, index: 0, width: width, height: height);
        world.Step();
        return world;
    }

    [Theory]
    // game time of the skip: the letter waits behind the camera until 1.7 s and lands at 2.9 s
    [InlineData(0.3f)]
    [InlineData(1.2f)]
    [InlineData(2.0f)]
    [InlineData(2.4f)]
    public void An_early_skip_puts_every_part_at_rest_and_the_letter_in_its_place(float at)
    {
        using var world = Open();
        var script = world.Scene.FindFirst<LogoIntroScript>()!;
        world.RunUntil(at);
        // The letter must still be away from its place at the moment of the skip, or the equality
        // below would prove nothing.
        Assert.NotEqual(StudioLogoFigure.LetterRest, script.letter3d!.Transform.LocalPosition);

        world.Step(1, IntroWorld.KeyDown());
        // The first two cases are read at 1.3 s and 2.2 s, before the normal landing at 2.9 s, so
        // there only the skip can have placed the letter.
        world.RunUntil(at + 1f);

        Assert.Equal(StudioLogoFigure.LetterRest, script.letter3d.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, script.letter3d.Transform.LocalRotation);
        foreach (var part in new[] { script.outer3d!, script.inner3d!, script.games3d! })
        {
            Assert.Equal(Vector3.Zero, part.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, part.Transform.LocalRotation);
        }
    }

    [Fact]
    public void The_studio_name_is_printed_on_both_faces_of_its_plate_and_turns_with_it()
    {
        using var world = Open();
        var spinner = world.Scene.FindFirst<LogoSimpleRotate>()!;
        var plate = spinner.VEL_Games!.Transform;
        // Into the counter-spin, a quarter turn or so.
        while (spinner.Phase != 4)
        {
            world.Step();
        }
        // Counted from the clock after the loop, as the start of phase 4 is found by stepping and
        // not known beforehand.
        world.RunUntil(world.Clock.Time + 1.3f);

        var front = plate.FindChild("GamesText")!.Object.Require<WorldText>();
        var back = plate.FindChild("GamesTextBack")!.Object.Require<WorldText>();
        // The plate must have turned by now. At identity, a text that ignored its plate would
        // match it as well.
        Assert.False(Rotations.Approximately(Quaternion.Identity, plate.Rotation));
        foreach (var name in new[] { front, back })
        {
            Assert.Equal(StudioLogoFigure.StudioName, name.Text);
            Assert.False(name.FacesCamera);
            Assert.True(name.DepthTested);
            Assert.Same(plate, name.Transform.Parent);
        }
        Assert.True(Rotations.Approximately(plate.Rotation, front.Transform.Rotation));
        // Unit vectors with a dot product of -1 point opposite ways, so the two texts face away
        // from each other. The 3 is the number of decimal places compared.
        Assert.Equal(-1f, Vector3.Dot(front.Transform.Forward, back.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void The_whole_logo_stands_in_the_window_above_the_notice_at_every_shape(int width, int height)
    {
        using var world = Open(width, height);
        world.RunUntil(5f);
        var cam = world.Scene.MainCamera!.Require<Camera>();
        var logo = ScreenRects.OfMeshes(cam, world.Scene.Find("StudioLogo")!);
        var ui = new UiSystem();
        // The notice has a screen box for this window size only once a layout has run, so this
        // must come before ScreenRect.Of reads it.
        ui.Layout(world.Scene, width, height);
        var notice = ScreenRect.Of(world.Scene.FindFirst<LogoIntroScript>()!.WarningText!.Object.Require<UiRect>());

        Assert.True(logo.Inside(width, height), logo.ToString());
        // Screen Y grows downwards, so a logo above the notice has the smaller Y at its bottom
        // edge.
        Assert.True(logo.Bottom < notice.Top, logo + " reaches the notice " + notice);
    }
}
