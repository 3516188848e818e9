using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Raylib_cs;
using Xunit;
using Color = Ombravex.Platform.Runtime.Color;
using Material = Ombravex.Platform.Render.Material;

namespace Ombravex.Tests.Render;

/// <summary>Copies of a shape drawn together in one instanced draw look as each would drawn alone.</summary>
[Collection(WindowCollection.Name)]
public sealed class InstancedDrawingTests(WindowFixture window)
{
    private static readonly Material Grey = new("Grey", new Color(0.7f, 0.7f, 0.7f));

    private static readonly Material Edged = new("Edged", new Color(0.5f, 0.3f, 0.3f)) { EdgeWidth = 0.2f, EdgeColor = new Color(1f, 1f, 1f, 0.6f) };

    private Image Draw(MeshShape shape, Vector3 scale, int copies, Material material)
    {
        window.Resize(1280, 720);
        using var world = new TestWorld(s =>
        {
            var cam = s.CreateObject("Cam");
            cam.Tag = "MainCamera";
            cam.Add<Camera>().Background = Color.Black;
            for (var i = 0; i < copies; i++)
            {
                var o = s.CreateObject("Shape" + i);
                // The first in the middle; the others off to the sides, out of the sampled area.
                o.Transform.LocalPosition = i == 0 ? new Vector3(0f, 0f, 10f) : new Vector3(i % 2 == 0 ? 7f : -7f, i < 3 ? 3f : -3f, 12f);
                o.Transform.LocalScale = scale;
                o.Transform.LocalEulerAngles = new Vector3(25f, 35f, 10f);
                var r = o.Add<MeshRenderer>();
                r.Shape = shape;
                r.Material = material;
            }
        });
        return window.Frame(world);
    }

    /// <summary>
    /// A stretched sphere's normals lean away from its axes, so they must turn by the inverse of the stretch: the
    /// instanced draw lights it as the single draw (the library's normal matrix) does. Boxes among copies are
    /// drawn as their camera-facing faces moved into the world: lit, and their edge lines placed, as alone.
    /// </summary>
    [DisplayTheory]
    [InlineData(MeshShape.Sphere, 4f, 1.5f, 2f, false)]
    [InlineData(MeshShape.Cube, 4f, 1f, 2f, false)]
    [InlineData(MeshShape.Cube, 4f, 1f, 2f, true)]
    [InlineData(MeshShape.Cube, 0.6f, 3f, 1.2f, true)]
    [InlineData(MeshShape.Sphere, 2.5f, 2.5f, 2.5f, false)]
    public void A_stretched_shape_drawn_among_copies_is_lit_as_when_drawn_alone(MeshShape shape, float sx, float sy, float sz, bool edges)
    {
        var scale = new Vector3(sx, sy, sz);
        var material = edges ? Edged : Grey;
        var alone = Draw(shape, scale, copies: 1, material);
        var among = Draw(shape, scale, copies: 5, material);
        try
        {
            var lit = 0;
            var worst = 0;
            for (var y = 240; y <= 480; y += 6)
            {
                for (var x = 440; x <= 840; x += 6)
                {
                    var a = Raylib.GetImageColor(alone, x, y);
                    var b = Raylib.GetImageColor(among, x, y);
                    if (a.R > 20)
                    {
                        lit++;
                    }
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            }
            Assert.True(lit > 300, $"only {lit} samples show the shape");
            Assert.True(worst <= 3, $"a sample differs by {worst} between the draw alone and the instanced one");
        }
        finally
        {
            Raylib.UnloadImage(alone);
            Raylib.UnloadImage(among);
        }
    }
    private static readonly Material Red = new("Red", new Color(0.8f, 0.2f, 0.2f)) { EdgeWidth = 0.1f };
    private static readonly Material Blue = new("Blue", new Color(0.2f, 0.3f, 0.9f)) { EdgeWidth = 0.1f };

    /// <summary>Eight boxes, four of each colour, in a row across the view; or only the one at <paramref name="only"/>.</summary>
    private Image DrawRow(int only = -1)
    {
        window.Resize(1280, 720);
        using var world = new TestWorld(s =>
        {
            var cam = s.CreateObject("Cam");
            cam.Tag = "MainCamera";
            cam.Add<Camera>().Background = Color.Black;
            for (var i = 0; i < 8; i++)
            {
                if (only >= 0 && i != only)
                {
                    continue;
                }
                var o = s.CreateObject("Box" + i);
                o.Transform.LocalPosition = new Vector3(-10.5f + 3f * i, i % 2 == 0 ? 1.5f : -1.5f, 14f);
                o.Transform.LocalScale = new Vector3(1.6f, 1f, 1.2f);
                o.Transform.LocalEulerAngles = new Vector3(25f, 35f + 20f * i, 10f);
                var r = o.Add<MeshRenderer>();
                r.Material = i < 4 ? Red : Blue;
            }
        });
        return window.Frame(world);
    }

    /// <summary>Boxes that differ only in colour go in one draw, each keeping its own colour, light and edges.</summary>
    [DisplayTheory]
    [InlineData(1)]
    [InlineData(6)]
    public void Boxes_of_two_colours_drawn_together_look_as_each_drawn_alone(int box)
    {
        var alone = DrawRow(only: box);
        var together = DrawRow();
        try
        {
            var shown = 0;
            var worst = 0;
            for (var y = 0; y < 720; y += 4)
            {
                for (var x = 0; x < 1280; x += 4)
                {
                    var a = Raylib.GetImageColor(alone, x, y);
                    if (a.R + a.G + a.B < 30)
                    {
                        continue;
                    }
                    shown++;
                    var b = Raylib.GetImageColor(together, x, y);
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            }
            Assert.True(shown > 100, $"only {shown} samples show box {box}");
            Assert.True(worst <= 3, $"a sample of box {box} differs by {worst} between the draw alone and the one with the other colour");
        }
        finally
        {
            Raylib.UnloadImage(alone);
            Raylib.UnloadImage(together);
        }
    }
}
