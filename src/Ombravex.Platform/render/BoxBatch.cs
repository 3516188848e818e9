using System.Numerics;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// Boxes (the unit cube under transforms without shear) as one mesh of only the faces that face the camera,
/// moved into the world here. A software GL runs the vertex program on every vertex and sets up every triangle
/// before it culls the back ones, so a box's three hidden faces cost as much as its three visible ones; a cloud
/// of small burst fragments is nearly all vertices. Each face carries its place on the face and the face's half
/// size in world units (in the two texture coordinates), so the edge lines come out as on the instanced boxes,
/// and its box's colour, so boxes that differ only in colour go in one draw.
/// </summary>
internal sealed unsafe class BoxBatch : IDisposable
{
    /// <summary>At most three faces of a box face the camera.</summary>
    private const int VerticesPerBox = 12;

    private const int IndicesPerBox = 18;

    /// <summary>The most boxes one mesh holds: its indices are 16 bits.</summary>
    public const int MaxBoxes = ushort.MaxValue / VerticesPerBox;

    private static readonly MeshData Cube = MeshData.For(MeshShape.Cube);

    /// <summary>The two axes each face of the unit cube spans, in the order the edge lines read them.</summary>
    private static readonly (int U, int V)[] FaceAxes = BuildFaceAxes();
    private Mesh _mesh;
    private int _capacity;

    /// <summary>
    /// Fills the mesh with the camera-facing faces of the boxes at <paramref name="worlds"/> (row-vector world
    /// transforms), each in its colour, and returns it; its triangle count is what was filled.
    /// </summary>
    public Mesh Build(ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Raylib_cs.Color> colours, Vector3 camPos)
    {
        if (worlds.Length > MaxBoxes)
        {
            throw new ArgumentOutOfRangeException(nameof(worlds), worlds.Length, "too many boxes for one mesh");
        }
        EnsureCapacity(worlds.Length);
        var positions = _mesh.VerticesAs<Vector3>();
        var normals = _mesh.NormalsAs<Vector3>();
        var at = _mesh.TexCoordsAs<Vector2>();
        var half = _mesh.TexCoords2As<Vector2>();
        var tints = _mesh.ColorsAs<Raylib_cs.Color>();
        var indices = _mesh.IndicesAs<ushort>();
        var vertices = 0;
        var used = 0;
        for (var box = 0; box < worlds.Length; box++)
        {
            ref readonly var w = ref worlds[box];
            var colour = colours[box];
            // The transform's rows are the box's axes, already scaled (square to each other), and its centre.
            var x = new Vector3(w.M11, w.M12, w.M13);
            var y = new Vector3(w.M21, w.M22, w.M23);
            var z = new Vector3(w.M31, w.M32, w.M33);
            var centre = new Vector3(w.M41, w.M42, w.M43);
            var size = new Vector3(x.Length(), y.Length(), z.Length());
            var toCentre = centre - camPos;
            for (var face = 0; face < 6; face++)
            {
                var first = face * 4;
                var unitNormal = Cube.Normals[first];
                // The face's outward axis: the transformed normal of a face of a box without shear.
                var outward = x * unitNormal.X + y * unitNormal.Y + z * unitNormal.Z;
                // The viewer sees an outward face from its outer side only.
                if (Vector3.Dot(outward, toCentre + outward * 0.5f) >= 0f)
                {
                    continue;
                }
                var normal = Vector3.Normalize(outward);
                var across = FaceAxes[face];
                var faceHalf = new Vector2(size[across.U], size[across.V]) * 0.5f;
                for (var k = 0; k < 4; k++)
                {
                    var local = Cube.Positions[first + k];
                    positions[vertices + k] = centre + x * local.X + y * local.Y + z * local.Z;
                    normals[vertices + k] = normal;
                    at[vertices + k] = new Vector2(local[across.U] * size[across.U], local[across.V] * size[across.V]);
                    half[vertices + k] = faceHalf;
                    tints[vertices + k] = colour;
                }
                for (var k = 0; k < 6; k++)
                {
                    indices[used + k] = (ushort)(vertices + Cube.Indices[face * 6 + k] - first);
                }
                vertices += 4;
                used += 6;
            }
        }
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, vertices * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, vertices * sizeof(Raylib_cs.Color), 0);
        Raylib.UpdateMeshBuffer(_mesh, 5, _mesh.TexCoords2, vertices * sizeof(Vector2), 0);
        Rlgl.UpdateVertexBufferElements(_mesh.VboId[6], _mesh.Indices, used * sizeof(ushort), 0);
        var mesh = _mesh;
        mesh.TriangleCount = used / 3;
        return mesh;
    }

    private static (int U, int V)[] BuildFaceAxes()
    {
        var axes = new (int U, int V)[6];
        for (var face = 0; face < 6; face++)
        {
            var n = Vector3.Abs(Cube.Normals[face * 4]);
            axes[face] = n.X > 0.5f ? (1, 2) : n.Y > 0.5f ? (0, 2) : (0, 1);
        }
        return axes;
    }

    private void EnsureCapacity(int boxes)
    {
        if (boxes <= _capacity && _capacity > 0)
        {
            return;
        }
        if (_capacity > 0)
        {
            Raylib.UnloadMesh(_mesh);
        }
        _capacity = Math.Min(MaxBoxes, Math.Max(64, Math.Max(boxes, _capacity * 2)));
        _mesh = new Mesh(_capacity * VerticesPerBox, _capacity * IndicesPerBox / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocTexCoords2();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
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
