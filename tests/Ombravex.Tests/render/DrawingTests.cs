/*
 * Renders small scenes into a real window and checks the pixels read back. Most tests describe a
 * scene to Draw, which builds a TestWorld at 1280 x 720 and returns the picture; they then measure
 * it with Find or by single pixels, and many take the expected place from the camera's own
 * WorldToScreenPoint. The two others build the world themselves, because they need it, or the
 * drawing calls, after it is built. The window is shared, so its size is set before each picture,
 * and whoever holds an Image must unload it, even when an assertion throws.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Raylib_cs;
using Xunit;
using Color = Ombravex.Platform.Runtime.Color;
using Material = Ombravex.Platform.Render.Material;

namespace Ombravex.Tests.Render;

/// <summary>What each drawable kind puts on the screen, read back from a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawingTests(WindowFixture window)
{
    /// <summary>
    /// The black background is what the colour thresholds rest on: a bright pixel can then only
    /// come from what the test drew. The camera keeps its default place, where an object's z is its
    /// depth.
    /// </summary>
    private static Camera AddCamera(Scene s)
    {
        var o = s.CreateObject("Cam");
        o.Tag = "MainCamera";
        var c = o.Add<Camera>();
        c.Background = Color.Black;
        return c;
    }

    /// <summary>
    /// Scans the whole picture and gives the mean position, the number and the inclusive bounds of
    /// the matching pixels. Two pixels at x = 10 and 11 give X = (10.5 + 11.5) / 2 = 11, Left 10
    /// and Right 11, so a width is Right - Left + 1. With no match the centre is NaN and the bounds
    /// are 0, so Count has to be looked at first.
    /// </summary>
    private static (double X, double Y, int Count, int Top, int Bottom, int Left, int Right) Find(Image image, Func<Raylib_cs.Color, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0, top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (match(Raylib.GetImageColor(image, x, y)))
                {
                    sx += x + 0.5;
                    sy += y + 0.5;
                    n++;
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }
        return n == 0 ? (double.NaN, double.NaN, 0, 0, 0, 0, 0) : (sx / n, sy / n, n, top, bottom, left, right);
    }

    /// <summary>
    /// The world is disposed on return, but the Image belongs to the caller. With frames above 1,
    /// all but one are stepped through before window.Frame takes the picture.
    /// </summary>
    private Image Draw(Action<Scene> build, int frames = 1)
    {
        window.Resize(1280, 720);
        using var world = new TestWorld(build);
        if (frames > 1)
        {
            world.Step(frames - 1);
        }
        return window.Frame(world);
    }

    [DisplayTheory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_world_text_is_drawn_at_its_object_facing_the_camera_and_scaled_with_it(float scale)
    {
        // Off the middle on both axes by different amounts, so a mirrored or swapped axis would
        // put the text outside the tolerances below.
        var at = new Vector3(2f, 1f, 10f);
        Camera? cam = null;
        var image = Draw(s =>
        {
            cam = AddCamera(s);
            var o = s.CreateObject("Text");
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = new Vector3(scale);
            var t = o.Add<WorldText>();
            t.Text = "HH";
            t.FontSize = 1f;
            t.Color = Color.White;
        });
        try
        {
            var found = Find(image, c => c.R > 128 && c.G > 128 && c.B > 128);
            var expected = cam!.WorldToScreenPoint(at);
            Assert.True(found.Count > 20, "the text was not drawn");
            Assert.InRange(found.X, expected.X - 4, expected.X + 4);
            Assert.InRange(found.Y, expected.Y - 0.25 * 62 * scale, expected.Y + 0.25 * 62 * scale);
            // 1 world unit at depth 10 under a 60 degree view is 720 / (2 * 10 * tan 30) = 62 pixels; capitals fill ~70 %.
            var height = found.Bottom - found.Top + 1;
            // Allows 34 to 53 pixels at scale 1 and 68 to 105 at scale 2; the ranges do not
            // overlap, so a text that ignored its object's scale would fail one of the cases.
            Assert.InRange(height, 0.55 * 62 * scale, 0.85 * 62 * scale);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayTheory]
    [InlineData(0f)]
    [InlineData(10.5f)]
    [InlineData(-10.5f)]
    public void A_world_text_facing_the_camera_stays_whole_inside_the_windows_sides(float x)
    {
        // At depth 10 the window's half width, 640 pixels, is 10.3 units: a text centred at 10.5 would be half off.
        (double Left, double Right, int Count) Drawn(float at)
        {
            Camera? cam = null;
            var image = Draw(s =>
            {
                cam = AddCamera(s);
                var o = s.CreateObject("Text");
                o.Transform.LocalPosition = new Vector3(at, 0f, 10f);
                var t = o.Add<WorldText>();
                t.Text = "HHHH";
                t.Shadow = false;
                t.Color = Color.White;
            });
            try
            {
                var found = Find(image, c => c.R > 128);
                return (found.Left, found.Right, found.Count);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        // The text at x = 0 has no reason to move and serves as the measure: the same number of
        // bright pixels within 5 % means that no letter was cut off and the text was not shrunk to
        // fit.
        var middle = Drawn(0f);
        var drawn = Drawn(x);

        Assert.InRange(drawn.Count, middle.Count * 0.95, middle.Count * 1.05);
        Assert.InRange(drawn.Left, 3, 1280 - 4);
        Assert.InRange(drawn.Right, 3, 1280 - 4);
        // In the middle case nothing may be moved, so the centre stays at 640. Otherwise the gap
        // on the outer side must be small too: a last bright column of 1271 leaves 1279 - 1271 =
        // 8, within 3 to 12, while a text pulled much further in fails.
        if (x == 0f)
        {
            Assert.InRange((drawn.Left + drawn.Right) / 2, 640 - 4, 640 + 4);
        }
        else
        {
            // Only as far in as it must: its outer side by the margin (and the glyphs' own side bearing).
            Assert.InRange(x > 0 ? 1279 - drawn.Right : drawn.Left, 3, 12);
        }
    }

    [DisplayFact]
    public void World_texts_keep_out_of_the_strips_the_cameras_framing_keeps_clear_and_fade_before_them()
    {
        window.Resize(1280, 720);
        // Fractions of the window's height: about 216 rows at the top and 144 at the bottom stay
        // clear, which leaves a band of some 360 rows between them.
        const float topStrip = 0.3f, bottomStrip = 0.2f;
        var texts = new List<SceneObject>();
        using var world = new TestWorld(s =>
        {
            var cam = AddCamera(s);
            var framing = cam.Object.Add<CameraFraming>();
            framing.TopInset = topStrip;
            framing.BottomInset = bottomStrip;
            // One text up the field's middle every unit, from the near edge to far beyond it.
            for (var z = -14; z <= 40; z++)
            {
                var o = s.CreateObject("Text" + z);
                o.Transform.LocalPosition = new Vector3(0f, 0.5f, z);
                var t = o.Add<WorldText>();
                t.Text = "HH";
                t.FontSize = 1.2f;
                t.Shadow = false;
                t.Color = Color.White;
                texts.Add(o);
            }
        });
        var image = window.Frame(world);
        try
        {
            var cam = world.Scene.MainCamera!.Require<Camera>();
            int above = 0, below = 0, inside = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 600; x < 680; x++)
                {
                    if (Raylib.GetImageColor(image, x, y).R > 40)
                    {
                        if (y < topStrip * 720)
                        {
                            above++;
                        }
                        else if (y >= (1 - bottomStrip) * 720)
                        {
                            below++;
                        }
                        else
                        {
                            inside++;
                        }
                    }
                }
            }
            Assert.Equal(0, above);
            Assert.Equal(0, below);
            // Without this the two zeros above would also hold for a screen with no text at all.
            Assert.True(inside > 500, $"only {inside} text pixels in the band");
            // Well inside the band a text is drawn at full colour; by the strip it has faded.
            var middle = texts.Select(o => cam.WorldToScreenPoint(o.Transform.Position)).MinBy(p => MathF.Abs(p.Y - 360));
            Assert.True(Brightest(image, middle) > 230, $"the text in the band's middle is not at full colour: {Brightest(image, middle)} at {middle}");
            // Screen y grows downwards, so the smallest Y is the text highest up. Only centres
            // more than 8 pixels below the strip, past row 224, are considered.
            var nearTop = texts.Select(o => cam.WorldToScreenPoint(o.Transform.Position))
                .Where(p => p.Y > topStrip * 720 + 8).MinBy(p => p.Y);
            Assert.True(Brightest(image, nearTop) < 0.8 * Brightest(image, middle), $"the text by the top strip has not faded: {Brightest(image, nearTop)} at {nearTop}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The brightest red in a small square around a point on the screen.</summary>
    private static int Brightest(Image image, Vector3 at)
    {
        // Searches 13 rows by 41 columns, because the point itself may fall in the gap between two
        // letters. Pixels off the screen are passed over, and an area wholly outside gives 0.
        var best = 0;
        for (var y = (int)at.Y - 6; y <= (int)at.Y + 6; y++)
        {
            for (var x = (int)at.X - 20; x <= (int)at.X + 20; x++)
            {
                if (x >= 0 && y >= 0 && x < image.Width && y < image.Height)
                {
                    best = Math.Max(best, Raylib.GetImageColor(image, x, y).R);
                }
            }
        }
        return best;
    }

    [DisplayFact]
    public void A_world_text_that_does_not_face_the_camera_lies_in_its_objects_plane_and_turns_with_it()
    {
        // The same text turned 60 degrees about y: a billboard keeps its width, a text in its plane shows half of it.
        int Width(bool facesCamera)
        {
            var image = Draw(s =>
            {
                AddCamera(s);
                var o = s.CreateObject("Text");
                o.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
                o.Transform.LocalRotation = Rotations.FromEuler(0f, 60f, 0f);
                var t = o.Add<WorldText>();
                t.Text = "HHHH";
                t.Shadow = false;
                t.Color = Color.White;
                t.FacesCamera = facesCamera;
            });
            try
            {
                var found = Find(image, c => c.R > 128);
                return found.Right - found.Left + 1;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        var billboard = Width(true);
        var flat = Width(false);
        Assert.True(billboard > 100, "the text was not drawn");
        // The cosine of 60 degrees is 0.5; the room on both sides is for perspective, which draws
        // the nearer half larger than the farther one. A billboard of 200 pixels allows 80 to 120.
        Assert.InRange(flat / (double)billboard, 0.4, 0.6);
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_line_runs_between_its_points_in_world_or_local_space(bool worldSpace)
    {
        var from = new Vector3(-3f, -1f, 10f);
        var to = new Vector3(3f, 1f, 10f);
        Camera? cam = null;
        var image = Draw(s =>
        {
            cam = AddCamera(s);
            var o = s.CreateObject("Line");
            var offset = new Vector3(0f, 0.5f, 2f);
            o.Transform.LocalPosition = offset;
            var lr = o.Add<LineRenderer>();
            lr.UseWorldSpace = worldSpace;
            // In local space the object's offset is added back, so (-3, -1.5, 8) lands on (-3, -1,
            // 10) again. Both cases must draw the same line: one fails if the offset is ignored,
            // the other if it is applied.
            lr.Point0 = worldSpace ? from : from - offset;
            lr.Point1 = worldSpace ? to : to - offset;
            lr.StartWidth = 0.3f;
            lr.EndWidth = 0.3f;
            lr.Material = new Material("Green", Color.Green);
        });
        try
        {
            // Looks at five points, from 0.1 to 0.9 of the way, and leaves out the ends, where
            // rounding to a neighbouring pixel could miss the line.
            for (var t = 0.1f; t < 1f; t += 0.2f)
            {
                var p = cam!.WorldToScreenPoint(Vector3.Lerp(from, to, t));
                var c = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                Assert.True(c.G > 200 && c.R < 60, $"no line at {t:0.0} of the way ({c.R},{c.G},{c.B})");
            }
            var off = cam!.WorldToScreenPoint(new Vector3(0f, 1.5f, 10f));
            Assert.True(Raylib.GetImageColor(image, (int)off.X, (int)off.Y).G < 40, "the line is thin");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A one-line text too long for its box even at its smallest size stops at the box's edge.</summary>
    [DisplayFact]
    public void A_one_line_text_too_long_for_its_box_stops_at_its_edge()
    {
        var image = Draw(s =>
        {
            AddCamera(s);
            // To fit, each of the 80 letters would have to be under 4 of the box's 300 units wide,
            // which the smallest size of 20 does not allow, so the text has to be clipped.
            var t = Ombravex.Platform.UI.Ui.Text(s, "Long", null, new string('W', 80), new Vector2(0f, 0f), new Vector2(100f, 100f),
                new Vector2(300f, 40f), 28f, Ombravex.Platform.UI.TextAlign.Left);
            t.Object.Require<Ombravex.Platform.UI.UiRect>().Pivot = Vector2.Zero;
            t.MinFontSize = 20f;
        });
        try
        {
            var white = Find(image, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(white.Count > 0, "the text is drawn");
            // At 1280 x 720 a reference unit is a pixel: the box ends at x = 400.
            Assert.InRange(white.Right, 300, 400);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A scene drawn where nothing shows stays unseen, a text that clips at its box's edge included.</summary>
    [DisplayFact]
    public void A_scene_drawn_unseen_leaves_the_screen_as_it_was_even_where_a_text_clips()
    {
        window.Resize(1280, 720);
        using var world = new TestWorld(s =>
        {
            AddCamera(s).Background = new Color(1f, 1f, 1f);
            // The rectangle drawn later starts at x = 600, beyond the box's end at 400, so a clip
            // left behind by this text would cut it away.
            var t = Ombravex.Platform.UI.Ui.Text(s, "Long", null, new string('W', 80), new Vector2(0f, 0f), new Vector2(100f, 100f),
                new Vector2(300f, 40f), 28f, Ombravex.Platform.UI.TextAlign.Left);
            t.Object.Require<Ombravex.Platform.UI.UiRect>().Pivot = Vector2.Zero;
            t.MinFontSize = 20f;
        });
        // The test draws between BeginDrawing and EndDrawing itself instead of calling
        // window.Frame, so it also sets the device's size by hand, before the step.
        world.Engine.Device.ScreenWidth = Raylib.GetScreenWidth();
        world.Engine.Device.ScreenHeight = Raylib.GetScreenHeight();
        world.Step(1);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        window.Renderer.DrawUnseen(world.Engine);
        // What is drawn after it is drawn as usual.
        Raylib.DrawRectangle(600, 600, 10, 10, Raylib_cs.Color.Red);
        // Raylib gathers shapes in a batch; without the flush the rectangle could be missing from
        // the picture. The screen is read before EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var lit = Find(image, c => c.R > 60 || c.G > 60 || c.B > 60);
            Assert.Equal(100 + 1, lit.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The opaque faces are drawn without blending; what comes after them still mixes with them.</summary>
    [DisplayFact]
    public void A_see_through_line_in_front_of_an_opaque_face_mixes_with_it()
    {
        Camera? cam = null;
        var image = Draw(s =>
        {
            cam = AddCamera(s);
            var cube = s.CreateObject("Cube");
            cube.Transform.LocalPosition = new Vector3(0, 0, 12f);
            // The cube reaches 4 units each way from z = 12, so its front face is at 8 and the
            // line at 6 lies in front of it.
            cube.Transform.LocalScale = new Vector3(8f);
            cube.Add<MeshRenderer>().Material = new Material("Blue", new Color(0f, 0f, 1f)) { Unlit = true };
            var lr = s.CreateObject("Line").Add<LineRenderer>();
            lr.UseWorldSpace = true;
            lr.Point0 = new Vector3(-2f, 0f, 6f);
            lr.Point1 = new Vector3(2f, 0f, 6f);
            lr.StartWidth = 0.4f;
            lr.EndWidth = 0.4f;
            lr.Material = new Material("Green", new Color(0f, 1f, 0f, 0.5f));
        });
        try
        {
            var on = cam!.WorldToScreenPoint(new Vector3(0f, 0f, 6f));
            var c = Raylib.GetImageColor(image, (int)on.X, (int)on.Y);
            // Half green over blue gives about 0.5 x 255 = 128 in both channels. A line drawn
            // opaque would give green 255 and blue 0, and one lost behind the face the reverse.
            Assert.True(c.G is > 100 and < 155 && c.B is > 100 and < 155, $"the line does not mix with the face behind it ({c.R},{c.G},{c.B})");
            var off = cam.WorldToScreenPoint(new Vector3(0f, 1.5f, 6f));
            var face = Raylib.GetImageColor(image, (int)off.X, (int)off.Y);
            Assert.True(face.B > 240 && face.G < 10 && face.R < 10, $"the face alone is plain blue ({face.R},{face.G},{face.B})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayTheory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void A_transparent_surface_blends_over_what_is_behind_it_whatever_the_scene_order(float paneYaw)
    {
        var image = Draw(s =>
        {
            AddCamera(s);
            // The see-through pane comes first in the scene, the opaque cube behind it later.
            var pane = s.CreateObject("Pane");
            // Drawn in scene order, the pane would mix with the black background instead of the
            // cube, and the middle would not come out half red and half blue.
            pane.Transform.LocalPosition = new Vector3(0, 0, 5f);
            pane.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            // Seen from either side, a quad shows.
            pane.Transform.LocalEulerAngles = new Vector3(0, paneYaw, 0);
            var pr = pane.Add<MeshRenderer>();
            pr.Shape = MeshShape.Quad;
            pr.Material = new Material("Red", new Color(1f, 0f, 0f, 0.5f)) { Unlit = true };
            var cube = s.CreateObject("Cube");
            cube.Transform.LocalPosition = new Vector3(0, 0, 10f);
            cube.Transform.LocalScale = new Vector3(6f);
            var cr = cube.Add<MeshRenderer>();
            cr.Material = new Material("Blue", new Color(0f, 0f, 1f)) { Unlit = true };
        });
        try
        {
            var c = Raylib.GetImageColor(image, 640, 360);
            Assert.InRange(c.R, 100, 155);
            Assert.InRange(c.B, 100, 155);
            // A point 200 pixels out is past the pane, whose edge is 1 unit off at depth 5, about
            // 125 pixels, but still on the cube's front face, 3 units at depth 7, about 267.
            var beside = Raylib.GetImageColor(image, 640 + 200, 360);
            Assert.True(beside.B > 240 && beside.R < 10, "the cube alone is plain blue");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void An_emitted_burst_shows_particles_around_the_emitter()
    {
        var at = new Vector3(0f, 0f, 8f);
        Camera? cam = null;
        var image = Draw(s =>
        {
            cam = AddCamera(s);
            var o = s.CreateObject("Burst");
            o.Transform.LocalPosition = at;
            var pe = o.Add<ParticleEmitter>();
            // Start and end colour are the same, so the yellow match below does not depend on a
            // particle's age.
            pe.StartColor = new Color(1f, 1f, 0f, 1f);
            pe.EndColor = new Color(1f, 1f, 0f, 1f);
            pe.Size = 0.4f;
            pe.Lifetime = 5f;
            s.CreateObject("Emit").Add<DemoScene.EmitOnce>().Emitter = pe;
        }, frames: 10);
        try
        {
            var found = Find(image, c => c.R > 60 && c.G > 60 && c.B < 30);
            var expected = cam!.WorldToScreenPoint(at);
            Assert.True(found.Count > 100, "no particles on screen");
            Assert.InRange(found.X, expected.X - 150, expected.X + 150);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
