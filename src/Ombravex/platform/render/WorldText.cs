using Ombravex.Platform.UI;

namespace Ombravex.Platform.Render;

/// <summary>A text drawn at its object's world position, facing the camera, scaled with the object.</summary>
public sealed class WorldText : TextWidget
{
    public WorldText() => FontSize = 1f;
}
