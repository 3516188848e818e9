namespace Ombravex.Platform.Render;

/// <summary>The unit meshes the renderer knows (cube of size 1, sphere of diameter 1, cylinder and capsule along y).</summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Quad,
}
