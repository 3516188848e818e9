using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Intro;

/// <summary>
/// Keeps an intro's whole composition in view at any window shape: the camera keeps its vertical field of view
/// while the window is wide enough, and widens it in a narrower window (4:3, portrait) so the horizontal view never
/// shrinks below <see cref="MinHorizontalFieldOfView"/>. The camera stays where it is, so what stands beside what
/// on screen does not change with the shape.
/// </summary>
public sealed class KeepWidthInView : Behaviour
{
    /// <summary>Vertical field of view, degrees, in a window at least as wide as the composition needs.</summary>
    public float BaseFieldOfView = 60f;

    /// <summary>The horizontal field of view, degrees, that every window shape keeps at least.</summary>
    public float MinHorizontalFieldOfView = 90f;

    private Camera? _camera;

    protected override void OnCreate() => Fit();

    protected override void OnFrame() => Fit();

    /// <summary>The vertical field of view for a window of this width-to-height ratio.</summary>
    public static float FieldOfViewFor(float baseFieldOfView, float minHorizontalFieldOfView, float aspect)
    {
        var halfWidth = MathF.Tan(minHorizontalFieldOfView * MathF.PI / 360f);
        var needed = 2f * MathF.Atan(halfWidth / MathF.Max(aspect, 1e-3f)) * 180f / MathF.PI;
        return MathF.Max(baseFieldOfView, needed);
    }

    private void Fit()
    {
        _camera ??= Object.Get<Camera>();
        if (_camera is { } cam)
        {
            cam.FieldOfView = FieldOfViewFor(BaseFieldOfView, MinHorizontalFieldOfView, cam.Aspect);
        }
    }
}
