/*
 * Checks the camera's projection against the matrices used for drawing, and the CameraFraming
 * component that places the camera so the field fits the window. The tests build a small TestWorld
 * with a camera object and mostly read points back through WorldToScreenPoint. Framing tests have
 * to call Step after setting the screen size, as the camera is placed during a step. Screen Y
 * grows downwards, so the top inset bounds the smallest Y.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Render;

public sealed class CameraTests
{
    public static TheoryData<float, float, float, float> Poses => new()
    {
        // camera pitch, yaw, roll; field of view
        { 0f, 0f, 0f, 60f },
        { 58f, 0f, 0f, 50f },
        { 20f, 35f, 0f, 70f },
        { -10f, -120f, 15f, 45f },
    };

    /// <summary>The matrices the renderer draws with put points exactly where the camera's projection says.</summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void The_drawing_matrices_agree_with_world_to_screen(float pitch, float yaw, float roll, float fov)
    {
        using var world = new TestWorld(s =>
        {
            var o = s.CreateObject("Cam");
            o.Transform.LocalPosition = new Vector3(1f, 4f, -3f);
            o.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
            o.Add<Camera>().FieldOfView = fov;
        });
        // The same 1000 by 700 is passed to Project below; with different sizes the pixels could
        // not agree.
        world.Engine.Device.ScreenWidth = 1000;
        world.Engine.Device.ScreenHeight = 700;
        var cam = world.Scene.Find("Cam")!.Require<Camera>();
        // View comes first because System.Numerics treats vectors as rows, multiplied from the
        // left.
        var vp = CameraMatrices.View(cam) * CameraMatrices.Projection(cam);
        var rng = new Rng(7);
        var checkedPoints = 0;
        for (var i = 0; i < 200; i++)
        {
            var p = new Vector3(rng.Range(-20f, 20f), rng.Range(-20f, 20f), rng.Range(-20f, 20f));
            var expected = cam.WorldToScreenPoint(p);
            // Z is the depth in front of the camera. Points behind it or closer than 0.5 are left
            // out, since dividing by a small or negative depth gives no useful pixel.
            if (expected.Z <= 0.5f)
            {
                continue;
            }
            var got = CameraMatrices.Project(p, vp, 1000, 700);
            Assert.Equal(expected.X, got.X, 0.05f);
            Assert.Equal(expected.Y, got.Y, 0.05f);
            checkedPoints++;
        }
        // Makes sure enough of the 200 points were in front of the camera for the comparison to
        // mean something.
        Assert.True(checkedPoints > 20);
    }

    [Fact]
    public void World_right_is_screen_right_and_the_screen_ray_goes_back_through_the_point()
    {
        using var world = new TestWorld(s => s.CreateObject("Cam").Add<Camera>());
        var cam = world.Scene.Find("Cam")!.Require<Camera>();
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        // The two points are compared with 640, 360, the middle of a 1280 by 720 screen.
        Assert.True(right.X > 640);
        Assert.True(up.Y < 360);
        var ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // Stretches the ray until it has advanced 10 in Z, the depth of the point; with a Z part
        // of 0.5 the factor would be 20.
        var along = ray.Origin + ray.Direction * (10f / ray.Direction.Z);
        Assert.Equal(2f, along.X, 0.001f);
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 800, 800 }, { 720, 1280 }, { 1080, 2400 }, { 2560, 1080 },
    };

    /// <summary>The whole field is in view from behind the paddle, and no further away than needed.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_framing_keeps_the_whole_field_in_view_for_any_window_shape(int w, int h)
    {
        using var world = new TestWorld(s =>
        {
            var o = s.CreateObject("Cam");
            o.Tag = "MainCamera";
            o.Add<Camera>().FieldOfView = 50f;
            o.Add<CameraFraming>();
        });
        world.Engine.Device.ScreenWidth = w;
        world.Engine.Device.ScreenHeight = h;
        world.Step();
        var cam = world.Scene.Find("Cam")!.Require<Camera>();
        var framing = cam.Object.Require<CameraFraming>();
        // Min has two parts, and its Y holds the field's near edge along world Z.
        Assert.True(cam.Transform.Position.Z < framing.Min.Y, "the camera stands behind the near edge");
        Assert.True(cam.Transform.Forward.Z > 0 && cam.Transform.Forward.Y < 0, "it looks up the field and down at it");
        var nearest = float.PositiveInfinity;
        foreach (var corner in new[] { new Vector3(-11, 0, -10.5f), new Vector3(11, 0, -10.5f), new Vector3(-11, 0, 10), new Vector3(11, 0, 10) })
        {
            var p = cam.WorldToScreenPoint(corner);
            Assert.InRange(p.X, 0, w);
            Assert.InRange(p.Y, 0, h);
            // Distance to the closest screen edge as a share of the width or height: X 980 on a
            // 1000-pixel width leaves 20, or 0.02.
            nearest = MathF.Min(nearest, MathF.Min(MathF.Min(p.X, w - p.X) / w, MathF.Min(p.Y, h - p.Y) / h));
        }
        // Tight: some corner sits at the margin (2 % of the screen for a margin of 4 % of each half).
        Assert.InRange(nearest, 0.015f, 0.03f);
    }

    [Theory]
    [InlineData(800, 600, 0f, 0f, 1f)]
    [InlineData(720, 1280, 0.3f, 0f, 1f)]
    [InlineData(720, 1280, 0.15f, 0.12f, 0.5f)]
    [InlineData(720, 1280, 0f, 0f, 0f)]
    public void The_framing_keeps_the_field_within_the_band_between_its_insets_placed_by_its_alignment(int w, int h, float top, float bottom, float align)
    {
        using var world = new TestWorld(s =>
        {
            var o = s.CreateObject("Cam");
            o.Add<Camera>().FieldOfView = 50f;
            var framing = o.Add<CameraFraming>();
            framing.TopInset = top;
            framing.BottomInset = bottom;
            framing.Align = align;
        });
        world.Engine.Device.ScreenWidth = w;
        world.Engine.Device.ScreenHeight = h;
        world.Step();
        var cam = world.Scene.Find("Cam")!.Require<Camera>();
        var ys = new[] { new Vector3(-11, 0, -10.5f), new Vector3(11, 0, -10.5f), new Vector3(-11, 0, 10), new Vector3(11, 0, 10) }
            .Select(c => cam.WorldToScreenPoint(c).Y).ToList();
        // With insets of 0.15 and 0.12 on a height of 1280, the corners have to lie between 192
        // and 1126.4.
        Assert.All(ys, y => Assert.InRange(y, top * h, h - bottom * h));
        // The room left over in the band, past the margins (2 % of the band at each end), goes as the alignment
        // says: 0 all below the field, 1 all above it, 0.5 about even.
        var margin = 0.02f * (1f - top - bottom) * h;
        // For the case with insets 0.15 and 0.12 the margin is 0.02 * 0.73 * 1280, about 18.7
        // pixels, taken off at both ends.
        var above = ys.Min() - top * h - margin;
        var below = h - bottom * h - ys.Max() - margin;
        // The share of the spare room that lies above the field: 30 pixels above and 10 below
        // would give 0.75.
        Assert.InRange(above / (above + below), align - 0.06f, align + 0.06f);
    }

    [Fact]
    public void The_framing_follows_a_change_of_window_shape()
    {
        using var world = new TestWorld(s =>
        {
            var o = s.CreateObject("Cam");
            o.Add<Camera>();
            o.Add<CameraFraming>();
        });
        world.Step();
        var t = world.Scene.Find("Cam")!.Transform;
        // Position is a struct, so this copy keeps the first placement when the camera moves
        // later.
        var landscape = t.Position;
        world.Engine.Device.ScreenWidth = 720;
        world.Engine.Device.ScreenHeight = 1280;
        // The new size takes effect in this second step.
        world.Step();
        Assert.True(Vector3.Distance(landscape, t.Position) > 1f, "a portrait window needs the camera further back");
    }

    [Theory]
    [InlineData(1280, 720, 0.3f, 0f)]
    [InlineData(2560, 1080, 0.25f, 0f)]
    [InlineData(720, 1280, 0.2f, 0.1f)]
    [InlineData(1280, 720, 0f, 0.3f)]
    public void Insets_keep_the_field_and_the_tops_on_it_out_of_a_strip_at_the_top_or_bottom(int w, int h, float top, float bottom)
    {
        using var world = new TestWorld(s =>
        {
            var o = s.CreateObject("Cam");
            o.Add<Camera>().FieldOfView = 50f;
            var framing = o.Add<CameraFraming>();
            // Extends the framed space half a unit above the floor, so the tops of things on the
            // field stay in view and not just their feet.
            framing.Height = 0.5f;
            framing.TopInset = top;
            framing.BottomInset = bottom;
        });
        world.Engine.Device.ScreenWidth = w;
        world.Engine.Device.ScreenHeight = h;
        world.Step();
        var cam = world.Scene.Find("Cam")!.Require<Camera>();
        // Covers the eight corners of the box around the field, at floor level and at the framed
        // height of 0.5.
        foreach (var x in new[] { -11f, 11f })
        {
            foreach (var z in new[] { -10.5f, 10f })
            {
                foreach (var y in new[] { 0f, 0.5f })
                {
                    var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
                    Assert.InRange(p.X, 0, w);
                    Assert.InRange(p.Y, top * h, h - bottom * h);
                }
            }
        }
    }
}
