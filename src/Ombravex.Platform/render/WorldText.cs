using Ombravex.Platform.UI;

namespace Ombravex.Platform.Render;

/// <summary>A text drawn at its object's world position, facing the camera, scaled with the object.</summary>
public sealed class WorldText : TextWidget
{
    public WorldText() => FontSize = 1f;

    /// <summary>Hidden behind meshes in front of it (a title sinking under the floor); off, it is always on top.</summary>
    public bool DepthTested { get; set; }
}
