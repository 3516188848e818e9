/*
 * Draws the same scene twice in the shared window, once with twelve copies of a shape and once
 * with only the copy under test, and compares pixels near that copy's centre. Build fills the
 * scene and hands back its camera, and Draw turns a scene into an image. The theory then projects
 * Place(which) through the camera to learn which pixels to read in both images.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Raylib_cs;
using Xunit;
using Color = Ombravex.Platform.Runtime.Color;
using Material = Ombravex.Platform.Render.Material;

namespace Ombravex.Tests.Render;

/// <summary>Many copies of one shape in one material (drawn together) look as each would drawn alone.</summary>
[Collection(WindowCollection.Name)]
public sealed class SharedDrawTests(WindowFixture window)
{
    private const int Count = 12;
    private static readonly Material Look = new("Look", new Color(0.9f, 0.5f, 0.2f));

    [DisplayTheory]
    [InlineData(MeshShape.Cube, 0)]
    [InlineData(MeshShape.Cube, 7)]
    [InlineData(MeshShape.Sphere, 4)]
    [InlineData(MeshShape.Cylinder, 11)]
    public void A_copy_among_many_is_shaded_and_placed_as_when_drawn_alone(MeshShape shape, int which)
    {
        Camera? cam = null;
        var many = Draw(s => cam = Build(s, shape, only: -1));
        var alone = Draw(s => Build(s, shape, only: which));
        try
        {
            var centre = cam!.WorldToScreenPoint(Place(which));
            var background = Raylib.GetImageColor(alone, 4, 4);
            foreach (var (dx, dy) in new[] { (0, 0), (-6, -4), (5, 3) })
            {
                var x = (int)centre.X + dx;
                var y = (int)centre.Y + dy;
                var a = Raylib.GetImageColor(alone, x, y);
                var m = Raylib.GetImageColor(many, x, y);
                // Two empty images would agree with each other, so the lone copy must first be
                // seen to differ from the corner pixel.
                Assert.False(a.R == background.R && a.G == background.G && a.B == background.B, $"nothing drawn at ({x}, {y})");
                Assert.True(Math.Abs(a.R - m.R) <= 3 && Math.Abs(a.G - m.G) <= 3 && Math.Abs(a.B - m.B) <= 3,
                    $"at ({x}, {y}) alone {a.R},{a.G},{a.B} but among many {m.R},{m.G},{m.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(many);
            Raylib.UnloadImage(alone);
        }
    }

    /// <summary>
    /// Two rows of six, 2.8 apart across. Copy 7 has i % 6 = 1, so x = -7.5 + 2.8 = -4.7, in the
    /// lower row at y = -1.6.
    /// </summary>
    private static Vector3 Place(int i) => new(-7.5f + 1.4f * (i % 6) * 2f, i < 6 ? 1.6f : -1.6f, 12f);

    /// <summary>The copies, each turned its own way; with <paramref name="only"/> at or above 0 just that one.</summary>
    private static Camera Build(Scene s, MeshShape shape, int only)
    {
        var cam = s.CreateObject("Cam");
        cam.Tag = "MainCamera";
        var c = cam.Add<Camera>();
        c.Background = Color.Black;
        for (var i = 0; i < Count; i++)
        {
            // Skipping by index, not renumbering, gives the lone copy the same place and turn it
            // has among the twelve.
            if (only >= 0 && i != only)
            {
                continue;
            }
            var o = s.CreateObject("Copy" + i);
            o.Transform.LocalPosition = Place(i);
            o.Transform.LocalScale = new Vector3(1.2f);
            o.Transform.LocalEulerAngles = new Vector3(20f + 11f * i, 35f * i, 7f * i);
            var mr = o.Add<MeshRenderer>();
            mr.Shape = shape;
            mr.Material = Look;
        }
        return c;
    }

    private Image Draw(Action<Scene> build)
    {
        window.Resize(1280, 720);
        using var world = new TestWorld(build);
        return window.Frame(world);
    }
}
