/*
 * Checks that KeepWidthInView holds the vertical field of view in wide windows and widens it in
 * narrow ones, so that the horizontal view stays at the width asked for. The first test calls the
 * formula directly; the second runs the brand intro scene in an IntroWorld and turns the window
 * from landscape to portrait between two frames.
 */
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Intro;

public class KeepWidthInViewTests
{
    /// <summary>
    /// Scales the half-angle's tangent by the aspect: 60 degrees at 4:3 gives about 75.2, just
    /// under the 76 asked for, so that row counts as narrow.
    /// </summary>
    private static float Horizontal(float vertical, float aspect) =>
        2f * MathF.Atan(MathF.Tan(vertical * MathF.PI / 360f) * aspect) * 180f / MathF.PI;

    [Theory]
    // width : height, and whether the window is too narrow for the base view
    [InlineData(21f / 9f, false)]
    [InlineData(16f / 9f, false)]
    [InlineData(4f / 3f, true)]
    [InlineData(1f, true)]
    [InlineData(9f / 16f, true)]
    [InlineData(9f / 21f, true)]
    public void The_view_keeps_its_height_in_wide_windows_and_its_width_in_narrow_ones(float aspect, bool narrow)
    {
        var fov = KeepWidthInView.FieldOfViewFor(60f, 76f, aspect);

        if (narrow)
        {
            Assert.True(fov > 60f);
            Assert.Equal(76f, Horizontal(fov, aspect), 2);
        }
        else
        {
            Assert.Equal(60f, fov);
            Assert.True(Horizontal(fov, aspect) >= 76f);
        }
    }

    [Fact]
    public void The_camera_follows_the_window_when_its_shape_changes()
    {
        using var world = new IntroWorld(BrandIntroScene.Build);
        world.Step();
        var cam = world.Scene.MainCamera!.Require<Camera>();
        Assert.Equal(BrandIntroScene.FieldOfView, cam.FieldOfView);

        world.Engine.Device.ScreenWidth = 720;
        world.Engine.Device.ScreenHeight = 1280;
        world.Step();

        Assert.Equal(BrandIntroScene.HorizontalFieldOfView, Horizontal(cam.FieldOfView, cam.Aspect), 2);
    }
}
