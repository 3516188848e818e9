namespace Ombravex.Platform.Render;

/// <summary>The unit meshes the renderer knows (cube of size 1, sphere of diameter 1, cylinder, capsule and cone along y).</summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Quad,

    /// <summary>Base of diameter 1 at y = -1, tip at y = 1.</summary>
    Cone,
}
