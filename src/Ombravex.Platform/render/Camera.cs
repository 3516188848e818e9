using System.Numerics;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>A perspective camera at its object's transform (looking along its forward, +z).</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Color Background { get; set; } = new(0.05f, 0.06f, 0.1f, 1f);

    public float Aspect => Device.ScreenHeight <= 0 ? 1f : (float)Device.ScreenWidth / Device.ScreenHeight;

    /// <summary>The ray from the camera through a screen point (pixels from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var w = Math.Max(1, Device.ScreenWidth);
        var h = Math.Max(1, Device.ScreenHeight);
        var ndcX = screen.X / w * 2f - 1f;
        var ndcY = 1f - screen.Y / h * 2f;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dirView = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(dirView, rot));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The screen point (pixels from the top left) of a world point; z is the view depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (local.Z <= 1e-5f)
        {
            return new Vector3(float.NaN, float.NaN, local.Z);
        }
        var ndcX = local.X / (local.Z * tan * Aspect);
        var ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Device.ScreenWidth, (1f - ndcY) * 0.5f * Device.ScreenHeight, local.Z);
    }
}
