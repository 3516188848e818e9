using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// Round shapes (spheres, cylinders, capsules at their levels of detail) as one mesh of only the triangles that
/// face the camera, moved into the world here, each copy in its own colour. A software GL runs the vertex program
/// on every vertex and sets up every triangle before it culls the back ones, and pays a lot per draw: the
/// paddle, the balls and the power-ups' parts were some twenty draws of which half the triangles were thrown away.
/// </summary>
internal sealed unsafe class RoundBatch : IDisposable
{
    /// <summary>Vertices one mesh holds: its indices are 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private static readonly MeshData[,] Shapes = BuildShapes();

    private Mesh _mesh;
    private int _capacity;
    private int[] _remap = [];
    private Vector3[] _world = [];

    /// <summary>The vertices a copy of the shape can take at most (all of them).</summary>
    public static int VerticesOf(MeshShape shape, int detail) => Shapes[detail, (int)shape].Positions.Count;

    /// <summary>
    /// Fills the mesh with the camera-facing triangles of each copy (its shape at its detail, its row-vector world
    /// transform without shear and mirroring, its colour) and returns it; at most <see cref="MaxVertices"/> between them.
    /// </summary>
    public Mesh Build(ReadOnlySpan<(MeshShape Shape, int Detail)> shapes, ReadOnlySpan<Matrix4x4> worlds,
        ReadOnlySpan<Raylib_cs.Color> colours, ReadOnlySpan<(Vector2 First, Vector2 Second)> looks, Vector3 camPos)
    {
        var most = 0;
        var triangles = 0;
        foreach (var (shape, detail) in shapes)
        {
            most += VerticesOf(shape, detail);
            triangles += Shapes[detail, (int)shape].Indices.Count / 3;
        }
        if (most > MaxVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(shapes), most, "too many vertices for one mesh");
        }
        EnsureCapacity(most, triangles * 3);
        var positions = _mesh.VerticesAs<Vector3>();
        var normals = _mesh.NormalsAs<Vector3>();
        var tints = _mesh.ColorsAs<Raylib_cs.Color>();
        var looks1 = _mesh.TexCoordsAs<Vector2>();
        var looks2 = _mesh.TexCoords2As<Vector2>();
        var indices = _mesh.IndicesAs<ushort>();
        var vertices = 0;
        var used = 0;
        for (var copy = 0; copy < shapes.Length; copy++)
        {
            var data = Shapes[shapes[copy].Detail, (int)shapes[copy].Shape];
            var local = CollectionsMarshal.AsSpan(data.Positions);
            var localNormals = CollectionsMarshal.AsSpan(data.Normals);
            var localIndices = CollectionsMarshal.AsSpan(data.Indices);
            ref readonly var w = ref worlds[copy];
            var colour = colours[copy];
            var first = vertices;
            // Normals turn by the inverse transpose: for axes square to each other, each axis over its squared length.
            var x = new Vector3(w.M11, w.M12, w.M13);
            var y = new Vector3(w.M21, w.M22, w.M23);
            var z = new Vector3(w.M31, w.M32, w.M33);
            var nx = x / x.LengthSquared();
            var ny = y / y.LengthSquared();
            var nz = z / z.LengthSquared();
            var normal = new NormalTurn(nx, ny, nz);
            var remap = _remap.AsSpan(0, local.Length);
            remap.Fill(-1);
            var world = _world.AsSpan(0, local.Length);
            for (var i = 0; i < local.Length; i++)
            {
                world[i] = Vector3.Transform(local[i], w);
            }
            for (var t = 0; t < localIndices.Length; t += 3)
            {
                var ia = localIndices[t];
                var ib = localIndices[t + 1];
                var ic = localIndices[t + 2];
                var a = world[ia];
                var b = world[ib];
                var c = world[ic];
                // Counter-clockwise from outside, and a transform that does not mirror keeps it so: the viewer
                // sees the triangle only from the side its outward normal points to.
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), a - camPos) >= 0f)
                {
                    continue;
                }
                indices[used++] = Emit(ia, a, localNormals, normal, colour, remap, positions, normals, tints, ref vertices);
                indices[used++] = Emit(ib, b, localNormals, normal, colour, remap, positions, normals, tints, ref vertices);
                indices[used++] = Emit(ic, c, localNormals, normal, colour, remap, positions, normals, tints, ref vertices);
            }
            looks1[first..vertices].Fill(looks[copy].First);
            looks2[first..vertices].Fill(looks[copy].Second);
        }
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, vertices * sizeof(Raylib_cs.Color), 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, vertices * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(_mesh, 5, _mesh.TexCoords2, vertices * sizeof(Vector2), 0);
        Rlgl.UpdateVertexBufferElements(_mesh.VboId[6], _mesh.Indices, used * sizeof(ushort), 0);
        var mesh = _mesh;
        mesh.TriangleCount = used / 3;
        return mesh;
    }

    private readonly record struct NormalTurn(Vector3 X, Vector3 Y, Vector3 Z);

    /// <summary>The mesh's vertex for the copy's vertex <paramref name="i"/>, written the first time a kept triangle uses it.</summary>
    private static ushort Emit(int i, Vector3 p, ReadOnlySpan<Vector3> localNormals, in NormalTurn turn, Raylib_cs.Color colour,
        Span<int> remap, Span<Vector3> positions, Span<Vector3> normals, Span<Raylib_cs.Color> tints, ref int vertices)
    {
        if (remap[i] < 0)
        {
            var n = localNormals[i];
            positions[vertices] = p;
            normals[vertices] = turn.X * n.X + turn.Y * n.Y + turn.Z * n.Z;
            tints[vertices] = colour;
            remap[i] = vertices++;
        }
        return (ushort)remap[i];
    }

    private static MeshData[,] BuildShapes()
    {
        var shapes = Enum.GetValues<MeshShape>();
        var table = new MeshData[MeshData.Details, shapes.Length];
        for (var d = 0; d < MeshData.Details; d++)
        {
            foreach (var s in shapes)
            {
                table[d, (int)s] = MeshData.For(s, d);
            }
        }
        return table;
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (_capacity > 0 && vertices <= _capacity && indices <= _mesh.TriangleCount * 3)
        {
            return;
        }
        if (_capacity > 0)
        {
            Raylib.UnloadMesh(_mesh);
        }
        _capacity = Math.Min(MaxVertices, Math.Max(1024, Math.Max(vertices, _capacity * 2)));
        var triangles = Math.Max(indices / 3, _capacity * 2);
        _mesh = new Mesh(_capacity, triangles);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocTexCoords2();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        var most = 0;
        foreach (var data in Shapes)
        {
            most = Math.Max(most, data.Positions.Count);
        }
        if (_remap.Length < most)
        {
            _remap = new int[most];
            _world = new Vector3[most];
        }
    }

    public void Dispose()
    {
        if (_capacity > 0)
        {
            Raylib.UnloadMesh(_mesh);
            _capacity = 0;
        }
    }
}
