/*
 * Renders test worlds through the shared WindowFixture and checks colours in the image it returns.
 * Each test resizes the window, builds a world, takes one frame and samples it with Raylib. The
 * image is native memory that the garbage collector does not free, so each test unloads it in a
 * finally block. Sharing one xUnit collection also keeps these tests from running at the same time
 * as others that use the window.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Raylib_cs;
using Xunit;
using Color = Ombravex.Platform.Runtime.Color;
using Material = Ombravex.Platform.Render.Material;

namespace Ombravex.Tests.Render;

/// <summary>Draws into a real window and reads the pixels back.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(WindowFixture window)
{
    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(405, 720)]
    public void The_demo_scene_draws_every_kind_lit_with_a_real_font(int width, int height)
    {
        window.Resize(width, height);
        using var world = new TestWorld(DemoScene.Build);
        world.Engine.AddSystem(new UiSystem());
        // The device gets the window's size before the first step, so that the boxes read below
        // are in the same pixels as the image.
        world.Engine.Device.ScreenWidth = width;
        world.Engine.Device.ScreenHeight = height;
        // Hover the play button; let the particle burst spread.
        var play = world.Scene.Find("PlayButton")!;
        // This step runs the UI system once before the button's ScreenBox is used to place the
        // mouse.
        world.Step();
        var hover = new Ombravex.Platform.Input.RawInput { MousePosition = play.Require<UiRect>().ScreenBox.Center };
        world.Step(20, hover);
        var image = window.Frame(world, hover);
        try
        {
            // The picture is written before any assertion, so a failed run still leaves a file to
            // look at, and the messages below give its path.
            var path = Path.Combine(AppContext.BaseDirectory, $"demo-scene-{width}x{height}.png");
            Raylib.ExportImage(image, path);
            Assert.True(window.Renderer.IsLit, "the lighting shader was not built");
            Assert.True(window.Renderer.HasTrueTypeFont, "no TrueType font was found");

            var background = LitShader.ToBytes(world.Scene.MainCamera!.Require<Camera>().Background);
            var colours = new HashSet<int>();
            var notBackground = 0;
            var samples = 0;
            // Every sixth pixel in both directions is enough: 1280 x 720 gives 214 x 120 = 25,680
            // samples.
            for (var y = 0; y < image.Height; y += 6)
            {
                for (var x = 0; x < image.Width; x += 6)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Dropping the low three bits of each channel merges near-equal shades, so
                    // slight noise does not pass for many colours. White becomes 31, 31, 31,
                    // packed as 32767.
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                    samples++;
                    // The three channel differences are summed: 8 + 8 + 8 = 24 still counts as
                    // background, 9 + 8 + 8 = 25 does not.
                    if (Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 24)
                    {
                        notBackground++;
                    }
                }
            }
            Assert.True(colours.Count > 100, $"only {colours.Count} colours: the frame looks flat or blank ({path})");
            Assert.True(notBackground > samples / 3, $"only {notBackground} of {samples} samples differ from the background ({path})");

            // A lit cube shows different shades on its faces; the unlit one is flat white.
            var flash = world.Scene.Find("Flash")!.Transform.Position;
            var at = world.Scene.MainCamera!.Require<Camera>().WorldToScreenPoint(flash);
            var px = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
            Assert.True(px.R > 240 && px.G > 240 && px.B > 240, $"the unlit white brick shows {px.R},{px.G},{px.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Each marker lies off the view's vertical centre line, so a picture mirrored left to right
    /// would put it in the wrong half.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, float> Markers => new()
    {
        // window w, h; camera yaw, pitch; marker x, y, z (world)
        { 1280, 720, 0f, 0f, 3f, 0f, 10f },
        { 1280, 720, 0f, 0f, -3f, 1f, 10f },
        { 1280, 720, 25f, 35f, 2f, -4f, 6f },
        { 400, 700, -15f, 50f, -1.5f, -6f, 4f },
        { 1000, 500, 10f, 20f, 4f, -3f, 12f },
    };

    /// <summary>The renderer puts a world point where the camera's own projection says, so +x is on the right.</summary>
    [DisplayTheory]
    [MemberData(nameof(Markers))]
    public void A_marker_appears_where_the_camera_projects_it(int width, int height, float yaw, float pitch, float x, float y, float z)
    {
        window.Resize(width, height);
        var marker = new Vector3(x, y, z);
        using var world = new TestWorld(s =>
        {
            var cam = s.CreateObject("Cam");
            cam.Tag = "MainCamera";
            var c = cam.Add<Camera>();
            // A black background and an unlit red sphere leave the marker as the one thing that
            // can pass the red test below, whatever the lighting does.
            c.Background = Color.Black;
            cam.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
            var m = s.CreateObject("Marker");
            m.Transform.LocalPosition = marker;
            m.Transform.LocalScale = new Vector3(0.25f);
            var mr = m.Add<MeshRenderer>();
            mr.Shape = MeshShape.Sphere;
            mr.Material = new Material("Red", Color.Red) { Unlit = true };
        });
        var image = window.Frame(world);
        try
        {
            // The projected point is in window pixels, so it can be compared with image pixels
            // only if both have the same width.
            Assert.Equal(width, image.Width);
            var expected = world.Scene.MainCamera!.Require<Camera>().WorldToScreenPoint(marker);
            double sx = 0, sy = 0;
            var n = 0;
            for (var py = 0; py < image.Height; py++)
            {
                for (var px = 0; px < image.Width; px++)
                {
                    var c = Raylib.GetImageColor(image, px, py);
                    if (c.R > 128 && c.G < 60 && c.B < 60)
                    {
                        // Half is added because pixel 10 covers 10 to 11 and has its centre at
                        // 10.5. The mean of these centres is the marker's middle.
                        sx += px + 0.5;
                        sy += py + 0.5;
                        n++;
                    }
                }
            }
            // This also keeps the divisions below from running with n at zero.
            Assert.True(n > 4, "the marker was not drawn");
            Assert.InRange(sx / n, expected.X - 2, expected.X + 2);
            Assert.InRange(sy / n, expected.Y - 2, expected.Y + 2);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(450, 700)]
    public void Widgets_are_drawn_in_their_laid_out_boxes_and_later_ones_on_top(int width, int height)
    {
        window.Resize(width, height);
        using var world = new TestWorld(s =>
        {
            // With anchor and pivot both at (1, 1) and no offset, the panel's bottom right corner
            // meets the window's, so the pixel five in from both edges must be green.
            Ui.Panel(s, "Corner", null, new Vector2(1, 1), Vector2.Zero, new Vector2(200, 100), new Color(0f, 1f, 0f), 0)
                .Require<UiRect>().Pivot = new Vector2(1, 1);
            var back = Ui.Panel(s, "Back", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300), new Color(0f, 0f, 1f), 0);
            // Front is made later and lies wholly inside Back, so the centre pixel is blue only if
            // order 5 outranks creation order.
            back.Require<UiRect>().Order = 5;
            Ui.Panel(s, "Front", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Color(1f, 0f, 0f), 0);
        });
        var image = window.Frame(world);
        try
        {
            var corner = Raylib.GetImageColor(image, width - 5, height - 5);
            Assert.True(corner.G > 200 && corner.R < 50, "a panel anchored to the bottom right reaches the corner");
            var centre = Raylib.GetImageColor(image, width / 2, height / 2);
            Assert.True(centre.B > 200 && centre.R < 50, "the higher order draws over the later sibling");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
