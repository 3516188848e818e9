using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Intro;

/// <summary>
/// Fits the phrase rain's spawn box to the main camera's view at the box's depth, whatever the window's shape:
/// the spawner stays a column's length above the view's top edge, so every column slides in from above, and the
/// box is no wider than the view, so no column falls half off the side.
/// </summary>
public sealed class RainBoxInView : Behaviour
{
    /// <summary>The longest group, world units: how far above the view's top edge the groups start.</summary>
    public float ColumnLength = 22f;

    /// <summary>World units kept free between the box and the view's sides.</summary>
    public float SideMargin = 0.6f;

    private Camera? _camera;
    private ZorithMatrix? _matrix;
    private float _authoredHalfWidth;

    protected override void OnCreate()
    {
        _matrix = Object.Get<ZorithMatrix>();
        _authoredHalfWidth = _matrix?.spawnRadius.X ?? 0f;
        Fit();
    }

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        _camera ??= Scene.MainCamera?.Get<Camera>();
        if (_camera is not { } cam)
        {
            return;
        }
        var camTransform = cam.Transform;
        var local = Vector3.Transform(Transform.Position - camTransform.Position, Quaternion.Inverse(camTransform.Rotation));
        if (local.Z <= 0f)
        {
            return;
        }
        var tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        local.Y = tan * local.Z + ColumnLength;
        var world = camTransform.Position + Vector3.Transform(local, camTransform.Rotation);
        if (Vector3.DistanceSquared(world, Transform.Position) > 1e-8f)
        {
            Transform.Position = world;
        }
        if (_matrix is { } matrix)
        {
            var halfWidth = MathF.Min(_authoredHalfWidth, tan * cam.Aspect * local.Z - SideMargin);
            matrix.spawnRadius = new Vector3(halfWidth, matrix.spawnRadius.Y, matrix.spawnRadius.Z);
        }
    }
}
