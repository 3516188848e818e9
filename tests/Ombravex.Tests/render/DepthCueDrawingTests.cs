/*
 * Draws small scenes in the shared test window and judges shadows, trails and box edges by single
 * pixels. Each test fixes the window size, builds a TestWorld, takes one frame as an image,
 * projects world points through the scene's camera and reads the colours found there. The floor
 * and the box are unlit, so their expected brightness follows from the material colour alone. The
 * image is native memory, so each test unloads it in a finally block. The window and its renderer
 * are shared, so a changed renderer switch has to be put back.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Raylib_cs;
using Xunit;
using Color = Ombravex.Platform.Runtime.Color;
using Material = Ombravex.Platform.Render.Material;

namespace Ombravex.Tests.Render;

/// <summary>Shadows, trails and box edges as they come out in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DepthCueDrawingTests(WindowFixture window)
{
    /// <summary>
    /// Stage sets the floor by this height and the shadow test samples at it. A sample at another
    /// height would project to a different pixel.
    /// </summary>
    private const float FloorTop = 0f;
    /// <summary>
    /// Unlit 0.6 grey comes out as 0.6 * 255 = 153, the middle of the 140 to 165 that the shadow
    /// test accepts.
    /// </summary>
    private static readonly Material Grey = new("Grey", new Color(0.6f, 0.6f, 0.6f)) { Unlit = true };

    /// <summary>A camera looking down the field and an unlit grey floor whose top is at y = 0.</summary>
    internal static void Stage(Scene s, bool withPlane = true, float floorSize = 30f)
    {
        var cam = s.CreateObject("Cam");
        cam.Tag = "MainCamera";
        cam.Add<Camera>().Background = Color.Black;
        // From 14 up and 10 back, a downward pitch of 55 degrees meets the floor near z = -10 + 14
        // / tan 55 = -0.2, so the origin lies close to the middle of the picture.
        cam.Transform.LocalPosition = new Vector3(0f, 14f, -10f);
        cam.Transform.LocalEulerAngles = new Vector3(55f, 0f, 0f);
        var floor = s.CreateObject("Floor");
        // The box is 0.1 thick, so its centre goes half of that below the wanted top.
        floor.Transform.LocalPosition = new Vector3(0f, FloorTop - 0.05f, 0f);
        floor.Transform.LocalScale = new Vector3(floorSize, 0.1f, floorSize);
        floor.Add<MeshRenderer>().Material = Grey;
        // Without this component the floor is still drawn, but has nothing to mark it as a surface
        // for shadows.
        if (withPlane)
        {
            floor.Add<ShadowPlane>();
        }
    }

    /// <summary>
    /// Gives the mean of the three channels, 0 to 255, at the pixel a world point projects to.
    /// There is no bounds check and no test for cover, so the point must be on screen with nothing
    /// in front of it.
    /// </summary>
    private static int Brightness(Image image, Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        var c = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
        return (c.R + c.G + c.B) / 3;
    }

    /// <summary>
    /// The first two cases move the caster to show that the shadow follows it. The last two each
    /// take away one condition, the plane or the depth cues, and expect a plain floor.
    /// </summary>
    [DisplayTheory]
    [InlineData(-3f, 2f, true, true)]
    [InlineData(4f, -1f, true, true)]
    [InlineData(4f, -1f, false, true)]
    [InlineData(4f, -1f, true, false)]
    public void A_shadow_is_drawn_on_the_plane_at_its_casters_x_and_z_while_depth_cues_are_on(float x, float z, bool withPlane, bool cues)
    {
        window.Resize(1280, 720);
        using var world = new TestWorld(s =>
        {
            Stage(s, withPlane);
            // No mesh: only its shadow can darken the floor.
            var o = s.CreateObject("Caster");
            o.Transform.LocalPosition = new Vector3(x, FloorTop + 0.4f, z);
            o.Add<ShadowCaster>().Size = new Vector2(1.5f);
        });
        // The image exists only once Frame has returned, so this switch has its own try block. It
        // is turned back on even if drawing throws, or later tests would draw without depth cues.
        window.Renderer.DepthCues = cues;
        Image image;
        try
        {
            image = window.Frame(world);
        }
        finally
        {
            window.Renderer.DepthCues = true;
        }
        try
        {
            var cam = world.Scene.MainCamera!.Require<Camera>();
            // Five units aside is far outside the shadow yet still on the floor: for x = 4 the
            // sample is at 9, and the floor reaches 15.
            var floor = Brightness(image, cam, new Vector3(x + 5f, FloorTop, z));
            var below = Brightness(image, cam, new Vector3(x, FloorTop, z));
            // The footprint's half size is 0.75, or about 0.8 with the growth at height 0.4, so
            // 1.2 aside must already be clean floor.
            var aside = Brightness(image, cam, new Vector3(x + 1.2f, FloorTop, z));
            Assert.InRange(floor, 140, 165);
            Assert.InRange(aside, floor - 3, floor + 3);
            if (withPlane && cues)
            {
                // By the figures in DepthCueTests, a height of 0.4 gives a darkness of 0.6 * (1 -
                // 0.4 / 4) = 0.54. That leaves about 70 of 153, well under the limit of 92.
                Assert.True(below < floor * 0.6, $"under the caster the floor shows {below}, elsewhere {floor}");
            }
            else
            {
                Assert.InRange(below, floor - 3, floor + 3);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Moves its object along x at a set speed every frame.</summary>
    private sealed class Mover : Behaviour
    {
        public float Speed { get; set; }

        /// <summary>
        /// Scaled by the frame's time, so Speed is in units per second whatever the frame rate.
        /// </summary>
        protected internal override void OnFrame() => Transform.LocalPosition += new Vector3(Speed * Clock.DeltaTime, 0f, 0f);
    }

    /// <summary>
    /// The two speeds lie on either side of the range in which a trail fades in: DepthCueTests
    /// expects no strength at 8.5 and full strength at 12.
    /// </summary>
    [DisplayTheory]
    [InlineData(20f, true)]
    [InlineData(5f, false)]
    public void A_trail_is_drawn_behind_a_fast_object_only(float speed, bool drawn)
    {
        window.Resize(1280, 720);
        using var world = new TestWorld(s =>
        {
            Stage(s, withPlane: false);
            var o = s.CreateObject("Ball");
            o.Transform.LocalPosition = new Vector3(-4f, 0.5f, 0f);
            o.Add<Mover>().Speed = speed;
            var trail = o.Add<Trail>();
            trail.Color = new Color(1f, 0f, 0f, 1f);
            trail.Width = 0.6f;
        });
        // A trail needs past positions, so the object has to travel for some frames before the
        // picture is taken.
        world.Step(20);
        var image = window.Frame(world);
        try
        {
            var cam = world.Scene.MainCamera!.Require<Camera>();
            // The object has no mesh, so the pixels near it show either floor or trail. The sample
            // behind it lies 0.5 * 20 * 0.1 = 1 unit back at speed 20 and a quarter unit at speed
            // 5; the 0.1 has to match the trail's duration.
            var head = world.Scene.Find("Ball")!.Transform.Position;
            // Half way along the streak (the speed times its duration), and ahead of the object.
            var behind = cam.WorldToScreenPoint(head - new Vector3(0.5f * speed * 0.1f, 0f, 0f));
            var ahead = cam.WorldToScreenPoint(head + new Vector3(0.6f, 0f, 0f));
            var back = Raylib.GetImageColor(image, (int)behind.X, (int)behind.Y);
            var front = Raylib.GetImageColor(image, (int)ahead.X, (int)ahead.Y);
            // The grey floor has equal red and green, so a clear surplus of red can only come from
            // the trail.
            Assert.Equal(drawn, back.R > back.G + 40);
            Assert.False(front.R > front.G + 10, "nothing is drawn ahead of the object");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayTheory]
    [InlineData(0.15f)]
    [InlineData(0f)]
    public void A_box_with_edges_is_lighter_along_the_border_of_each_face(float edgeWidth)
    {
        window.Resize(1280, 720);
        using var world = new TestWorld(s =>
        {
            // Looks straight at the box instead of using Stage, so that only its front face fills
            // the samples.
            var cam = s.CreateObject("Cam");
            cam.Tag = "MainCamera";
            cam.Add<Camera>().Background = Color.Black;
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            var box = s.CreateObject("Box");
            box.Transform.LocalScale = new Vector3(4f, 2f, 1f);
            // The face is 0.3 * 255 = 76. Half-transparent white over it gives about 204, so the
            // border should stand out by more than the 80 asked for below.
            box.Add<MeshRenderer>().Material = new Material("Edged", new Color(0.3f, 0.3f, 0.3f))
            {
                Unlit = true,
                EdgeWidth = edgeWidth,
                EdgeColor = new Color(1f, 1f, 1f, 0.5f),
            };
        });
        var image = window.Frame(world);
        try
        {
            var cam = world.Scene.MainCamera!.Require<Camera>();
            // The face towards the camera is at z = -0.5: its middle, and just inside its left and top borders.
            var middle = Brightness(image, cam, new Vector3(0f, 0f, -0.5f));
            // The face reaches x = -2 and y = 1, so both border samples lie 0.03 inside it.
            var left = Brightness(image, cam, new Vector3(-1.97f, 0f, -0.5f));
            var top = Brightness(image, cam, new Vector3(0.5f, 0.97f, -0.5f));
            Assert.InRange(middle, 70, 84);
            if (edgeWidth > 0f)
            {
                Assert.True(left > middle + 80 && top > middle + 80, $"border {left} / {top} against {middle} in the middle");
            }
            else
            {
                // With a width of 0 the edge colour is still set, but must not show anywhere on
                // the face.
                Assert.InRange(left, middle - 2, middle + 2);
                Assert.InRange(top, middle - 2, middle + 2);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
