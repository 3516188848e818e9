using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Render;

public sealed class GeometryTests
{
    [Theory]
    [InlineData(MeshShape.Cube, 1f, 1f, 1f)]
    [InlineData(MeshShape.Sphere, 1f, 1f, 1f)]
    [InlineData(MeshShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(MeshShape.Capsule, 1f, 2f, 1f)]
    [InlineData(MeshShape.Quad, 1f, 1f, 0f)]
    public void Unit_shapes_have_their_sizes_and_outward_counter_clockwise_faces(MeshShape shape, float sx, float sy, float sz)
    {
        var m = MeshData.For(shape);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Assert.Equal(new Vector3(sx, sy, sz), max - min);
        Assert.Equal(Vector3.Zero, (max + min) * 0.5f);
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var face = Vector3.Cross(m.Positions[m.Indices[i + 1]] - a, m.Positions[m.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[i]]) > 0, $"triangle {i / 3} of the {shape} winds inwards");
        }
    }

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
