using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>Draws a unit mesh with the object's world transform and a settable material.</summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshShape Shape { get; set; } = MeshShape.Cube;
    public Material? Material { get; set; }
}
