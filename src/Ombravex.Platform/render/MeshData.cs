using System.Numerics;

namespace Ombravex.Platform.Render;

/// <summary>
/// The triangles of one unit shape, built in code: cube of size 1, sphere of diameter 1, cylinder and capsule of
/// height 2 and diameter 1 along y, cone of height 2 with a base of diameter 1, quad of size 1 in the xy plane. Triangles wind counter-clockwise seen from
/// outside (right-hand rule), normals point out.
/// </summary>
public sealed class MeshData
{
    /// <summary>Segments around and from pole to pole of the round shapes at each level of detail, finest first.</summary>
    private static readonly (int Slices, int Rings)[] Segments = [(24, 12), (16, 8), (12, 6), (8, 4)];

    /// <summary>Levels of detail of the round shapes (0 the finest); the coarser ones are drawn where they are small on the screen.</summary>
    public static int Details => Segments.Length;

    /// <summary>
    /// The most pixels across at which a level's outline stays within half a pixel of the true circle: a chord of
    /// n segments sags r (1 - cos(pi / n)) inside it.
    /// </summary>
    public static float SharpBelowPixels(int detail) => 1f / (1f - MathF.Cos(MathF.PI / Segments[detail].Slices));

    private const int Slices = 24;

    private readonly int _slices;

    private MeshData(int slices = Slices) => _slices = slices;

    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> TexCoords { get; } = [];
    public List<ushort> Indices { get; } = [];

    public static MeshData For(MeshShape shape) => For(shape, detail: 0);

    /// <summary>
    /// The shape at a level of detail: the round shapes in 24 x 12, 16 x 8, 12 x 6 or 8 x 4 segments (around, pole
    /// to pole), each with fewer triangles than the one before; cube and quad are the same at every level.
    /// </summary>
    public static MeshData For(MeshShape shape, int detail)
    {
        var (slices, rings) = Segments[detail];
        return shape switch
        {
            MeshShape.Cube => Cube(),
            MeshShape.Sphere => Lathe(HalfCircle(0.5f, 0f, -MathF.PI / 2, MathF.PI / 2, rings), slices),
            MeshShape.Cylinder => Cylinder(slices),
            MeshShape.Capsule => Capsule(slices, rings),
            MeshShape.Quad => Quad(),
            MeshShape.Cone => Cone(slices),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
        };
    }

    /// <summary>The half of the unit sphere around +y at a level of detail, its rim on the equator (see <see cref="SphereDome"/>).</summary>
    public static MeshData Dome(int detail)
    {
        var (slices, rings) = Segments[detail];
        return Lathe(HalfCircle(0.5f, 0f, 0f, MathF.PI / 2, rings / 2), slices);
    }

    /// <summary>Shapes whose coarser levels differ: the round ones.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Capsule or MeshShape.Cone;

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>A triangle, turned if needed so that it winds counter-clockwise around its outward normal.</summary>
    private void Triangle(int a, int b, int c)
    {
        var pa = Positions[a];
        var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        var outward = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, outward) < 0)
        {
            (b, c) = (c, b);
        }
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    private void Face(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private static MeshData Cube()
    {
        var m = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var t = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var s = Vector3.Cross(n, t);
            var c = n * 0.5f;
            var a = m.Vertex(c - t * 0.5f - s * 0.5f, n, new Vector2(0, 0));
            var b = m.Vertex(c + t * 0.5f - s * 0.5f, n, new Vector2(1, 0));
            var d = m.Vertex(c + t * 0.5f + s * 0.5f, n, new Vector2(1, 1));
            var e = m.Vertex(c - t * 0.5f + s * 0.5f, n, new Vector2(0, 1));
            m.Face(a, b, d, e);
        }
        return m;
    }

    private static MeshData Quad()
    {
        var m = new MeshData();
        var n = -Vector3.UnitZ;
        var a = m.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        var b = m.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        var c = m.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        var d = m.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        m.Face(a, b, c, d);
        return m;
    }

    private static MeshData Cylinder(int slices)
    {
        var m = Lathe([new(0.5f, -1f, Vector2.UnitX), new(0.5f, 1f, Vector2.UnitX)], slices);
        m.Cap(1f, 1f);
        m.Cap(-1f, -1f);
        return m;
    }

    private static MeshData Cone(int slices)
    {
        // The side leans in by 0.5 over a height of 2: its normal leans up by the same slope.
        var n = Vector2.Normalize(new Vector2(2f, 0.5f));
        var m = Lathe([new(0.5f, -1f, n), new(0f, 1f, n)], slices);
        m.Cap(-1f, -1f);
        return m;
    }

    private static MeshData Capsule(int slices, int rings)
    {
        var profile = new List<ProfilePoint>();
        profile.AddRange(HalfCircle(0.5f, -0.5f, -MathF.PI / 2, 0f, rings / 2));
        profile.AddRange(HalfCircle(0.5f, 0.5f, 0f, MathF.PI / 2, rings / 2));
        return Lathe(profile, slices);
    }

    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    /// <summary>Points of a circular arc of the profile (angle from the equator), centred at height <paramref name="y"/>.</summary>
    private static List<ProfilePoint> HalfCircle(float radius, float y, float from, float to, int steps)
    {
        var list = new List<ProfilePoint>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var a = from + (to - from) * i / steps;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Add(new ProfilePoint(radius * n.X, y + radius * n.Y, n));
        }
        return list;
    }

    /// <summary>Turns a profile (radius, height, normal in the radial plane) around the y axis.</summary>
    private static MeshData Lathe(IReadOnlyList<ProfilePoint> profile, int slices)
    {
        var m = new MeshData(slices);
        var first = m.Positions.Count;
        for (var i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            for (var s = 0; s <= m._slices; s++)
            {
                var a = 2f * MathF.PI * s / m._slices;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                m.Vertex(new Vector3(dir.X * p.Radius, p.Y, dir.Z * p.Radius), Vector3.Normalize(dir * p.Normal.X + Vector3.UnitY * p.Normal.Y),
                    new Vector2((float)s / m._slices, (float)i / (profile.Count - 1)));
            }
        }
        var row = m._slices + 1;
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            for (var s = 0; s < m._slices; s++)
            {
                var a = first + i * row + s;
                var b = a + 1;
                var c = a + row + 1;
                var d = a + row;
                // Rings that shrink to a point make one degenerate triangle of the two: skip it.
                if (profile[i].Radius > 1e-4f)
                {
                    m.Triangle(a, b, c);
                }
                if (profile[i + 1].Radius > 1e-4f)
                {
                    m.Triangle(a, c, d);
                }
            }
        }
        return m;
    }

    private void Cap(float y, float normalY)
    {
        var n = new Vector3(0, normalY, 0);
        var centre = Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var ring = Positions.Count;
        for (var s = 0; s <= _slices; s++)
        {
            var a = 2f * MathF.PI * s / _slices;
            Vertex(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (var s = 0; s < _slices; s++)
        {
            Triangle(centre, ring + s, ring + s + 1);
        }
    }
}
