using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>The unit meshes on the GPU, uploaded once per window, the round ones at each level of detail.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh[,] _meshes;
    private readonly Mesh[] _domes;

    public MeshLibrary()
    {
        var shapes = Enum.GetValues<MeshShape>();
        _meshes = new Mesh[MeshData.Details, shapes.Length];
        foreach (var s in shapes)
        {
            for (var d = 0; d < MeshData.Details; d++)
            {
                _meshes[d, (int)s] = d == 0 || MeshData.IsRound(s) ? Upload(MeshData.For(s, d)) : _meshes[0, (int)s];
            }
        }
        _domes = new Mesh[MeshData.Details];
        for (var d = 0; d < MeshData.Details; d++)
        {
            _domes[d] = Upload(MeshData.Dome(d));
        }
    }

    public Mesh this[MeshShape shape] => _meshes[0, (int)shape];

    /// <summary>The shape at a level of detail (0 the finest, see <see cref="MeshData.Details"/>).</summary>
    public Mesh this[MeshShape shape, int detail] => _meshes[detail, (int)shape];

    /// <summary>The near half of the sphere at a level of detail (<see cref="MeshData.Dome"/>).</summary>
    public Mesh Dome(int detail) => _domes[detail];

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Count, data.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.TexCoordsAs<float>();
        for (var i = 0; i < data.Positions.Count; i++)
        {
            v[i * 3] = data.Positions[i].X;
            v[i * 3 + 1] = data.Positions[i].Y;
            v[i * 3 + 2] = data.Positions[i].Z;
            n[i * 3] = data.Normals[i].X;
            n[i * 3 + 1] = data.Normals[i].Y;
            n[i * 3 + 2] = data.Normals[i].Z;
            t[i * 2] = data.TexCoords[i].X;
            t[i * 2 + 1] = data.TexCoords[i].Y;
        }
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Count; i++)
        {
            idx[i] = data.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        // The GL keeps its own copy of a static mesh: the arrays it was made from would only sit in the native
        // heap. The indices stay: the library draws a mesh indexed only while it has them.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        return mesh;
    }

    public void Dispose()
    {
        foreach (var dome in _domes)
        {
            Raylib.UnloadMesh(dome);
        }
        for (var s = 0; s < _meshes.GetLength(1); s++)
        {
            for (var d = 0; d < MeshData.Details; d++)
            {
                if (d == 0 || MeshData.IsRound((MeshShape)s))
                {
                    Raylib.UnloadMesh(_meshes[d, s]);
                }
            }
        }
    }
}
