/*
 * Checks the generated meshes and the text layout by calculation alone, with no window. The mesh
 * tests walk the detail levels of MeshData, where 0 is the finest, and check size, winding,
 * triangle count and roundness. The text tests break strings with a fixed-width font and place
 * lines in a box.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Render;

public sealed class GeometryTests
{
    public static TheoryData<MeshShape, int, float, float, float> ShapesAtEveryDetail()
    {
        var data = new TheoryData<MeshShape, int, float, float, float>();
        for (var d = 0; d < MeshData.Details; d++)
        {
            data.Add(MeshShape.Cube, d, 1f, 1f, 1f);
            data.Add(MeshShape.Sphere, d, 1f, 1f, 1f);
            data.Add(MeshShape.Cylinder, d, 1f, 2f, 1f);
            data.Add(MeshShape.Capsule, d, 1f, 2f, 1f);
            data.Add(MeshShape.Quad, d, 1f, 1f, 0f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAtEveryDetail))]
    public void Unit_shapes_have_their_sizes_and_outward_counter_clockwise_faces_at_every_detail(MeshShape shape, int detail, float sx, float sy, float sz)
    {
        var m = MeshData.For(shape, detail);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The comparison is exact, so even the coarsest level needs vertices at the shape's full
        // extent on each axis.
        Assert.Equal(new Vector3(sx, sy, sz), max - min);
        Assert.Equal(Vector3.Zero, (max + min) * 0.5f);
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            // The cross product of two edges points to the side from which the triangle runs
            // counter-clockwise, so it must agree with the vertex normal. A triangle with no area
            // gives zero and fails too.
            var face = Vector3.Cross(m.Positions[m.Indices[i + 1]] - a, m.Positions[m.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[i]]) > 0, $"triangle {i / 3} of the {shape} winds inwards");
        }
    }

    [Theory]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Capsule)]
    public void Each_coarser_round_shape_has_fewer_triangles_than_the_one_before_on_the_same_surface(MeshShape shape)
    {
        var before = MeshData.For(shape, 0);
        for (var d = 1; d < MeshData.Details; d++)
        {
            var m = MeshData.For(shape, d);
            // Each level may have at most three quarters of the previous one's indices: after 400,
            // no more than 300.
            Assert.True(m.Indices.Count * 4 <= before.Indices.Count * 3, $"{shape} at detail {d}: {m.Indices.Count / 3} triangles after {before.Indices.Count / 3}");
            for (var i = 0; i < m.Positions.Count; i++)
            {
                // Every vertex lies on the unit shape: half a unit from the axis (or the centre), or on a cap.
                var p = m.Positions[i];
                // Reduces each vertex to its offset from the nearest point of the axis. On a
                // capsule the axis runs from y = -0.5 to 0.5, so the tip (0, 1, 0) becomes (0,
                // 0.5, 0), of length 0.5.
                var axis = shape == MeshShape.Sphere ? p : p with { Y = shape == MeshShape.Capsule ? MathF.Max(0f, MathF.Abs(p.Y) - 0.5f) : 0f };
                // Vertices on a cylinder's flat ends may lie nearer the axis than 0.5, so they are
                // exempt from the radius check.
                var onCap = shape == MeshShape.Cylinder && MathF.Abs(MathF.Abs(p.Y) - 1f) < 1e-5f;
                Assert.True(onCap || MathF.Abs(axis.Length() - 0.5f) < 1e-4f, $"{shape} at detail {d}: vertex {p} off the surface");
                Assert.Equal(1f, m.Normals[i].Length(), 4);
            }
            before = m;
        }
    }

    [Fact]
    public void Each_sphere_level_keeps_its_outline_within_half_a_pixel_up_to_the_size_it_is_drawn_at()
    {
        for (var d = 0; d < MeshData.Details; d++)
        {
            var pixelsPerUnit = MeshData.SharpBelowPixels(d);
            // The outline seen from above is the equator: its edges' midpoints are where it sags most.
            var equator = MeshData.For(MeshShape.Sphere, d).Positions.Where(p => MathF.Abs(p.Y) < 1e-5f)
                .Select(p => MathF.Atan2(p.Z, p.X)).Distinct().Order().ToList();
            // The first angle plus a full turn closes the ring; without it the gap between the
            // last and first vertex would be missed.
            var widest = equator.Zip(equator.Skip(1).Append(equator[0] + 2 * MathF.PI), (a, b) => b - a).Max();
            // An edge's midpoint lies r * (1 - cos(half its angle)) inside the circle, with r =
            // 0.5. With 32 even edges drawn 200 pixels across that is about 0.48 pixels, just
            // within the limit.
            var sag = 0.5f * (1f - MathF.Cos(widest / 2)) * pixelsPerUnit;
            Assert.True(sag <= 0.5f + 1e-4f, $"detail {d} sags {sag} px at {pixelsPerUnit} px across");
            if (d > 0)
            {
                Assert.True(MeshData.SharpBelowPixels(d) < MeshData.SharpBelowPixels(d - 1), $"detail {d} is not for smaller sizes");
            }
        }
    }

    /// <summary>
    /// At 0.5 per character "one two" is 3.5 wide and fits in 4, while the whole "one two three"
    /// needs 6.5. A single word that is too wide stays whole on its line.
    /// </summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(char c) => 0.5f;
    }

    [Theory]
    [InlineData("Play", 100f, new[] { "Play" })]
    [InlineData("one two three", 4f, new[] { "one two", "three" })]
    [InlineData("one two three", 2f, new[] { "one", "two", "three" })]
    [InlineData("unbreakable", 1f, new[] { "unbreakable" })]
    [InlineData("a\nb c", 100f, new[] { "a", "b c" })]
    [InlineData("", 100f, new[] { "" })]
    public void Texts_break_at_newlines_and_at_spaces_past_the_width(string text, float width, string[] lines)
    {
        var layout = new TextLayout();
        layout.Break(text, new Monospace(), width);
        Assert.Equal(lines, layout.Lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.All(layout.Lines, l => Assert.Equal(text.Substring(l.Start, l.Length).Length * 0.5f, l.Width, 4));
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 30f)]
    [InlineData(TextAlign.Right, 60f)]
    public void Lines_align_inside_their_box(TextAlign align, float offset) =>
        Assert.Equal(offset, TextLayout.AlignOffset(align, 40f, 100f));
}
