using Ombravex.Platform.UI;

namespace Ombravex.Platform.Render;

/// <summary>A text drawn at its object's world position, facing the camera (or lying in its object's plane), scaled with the object.</summary>
public sealed class WorldText : TextWidget
{
    public WorldText() => FontSize = 1f;

    /// <summary>Hidden behind meshes in front of it (a title sinking under the floor); off, it is always on top.</summary>
    public bool DepthTested { get; set; }

    /// <summary>
    /// On, the text always faces the camera; off, it lies in its object's x-y plane and turns with it (a name
    /// printed on a turning plate), reading mirrored from behind.
    /// </summary>
    public bool FacesCamera { get; set; } = true;

    /// <summary>On, a camera-facing text wider than the window is drawn smaller, to fit (a title dropping towards the camera).</summary>
    public bool FitsWindow { get; set; }
}
