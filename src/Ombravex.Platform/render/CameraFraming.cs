using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>
/// Places its camera behind the near edge of a rectangle of the plane y = <see cref="PlaneY"/>, looking up the
/// rectangle (+z) at <see cref="Pitch"/> degrees below the horizon, as close as it can while the whole rectangle
/// stays in view for the window's current shape (landscape or portrait; a tall window looks down more steeply),
/// within the part of the screen left by <see cref="TopInset"/> and <see cref="BottomInset"/> (a banner's strip).
/// Recomputed when the shape or the insets change.
/// </summary>
public sealed class CameraFraming : Behaviour
{
    /// <summary>Corner of the rectangle with the lowest x and z (world x, world z).</summary>
    public Vector2 Min { get; set; } = new(-11f, -10.5f);

    /// <summary>Corner of the rectangle with the highest x and z (world x, world z).</summary>
    public Vector2 Max { get; set; } = new(11f, 10f);

    public float PlaneY { get; set; }

    /// <summary>How high things stand on the rectangle (walls, blocks): their tops are kept in view as well.</summary>
    public float Height { get; set; }

    /// <summary>Tilt below the horizon in degrees (90 looks straight down).</summary>
    public float Pitch { get; set; } = 58f;

    /// <summary>Tilt for a tall window (half as wide as high or narrower); between square and that, it blends.</summary>
    public float PortraitPitch { get; set; } = 70f;

    /// <summary>Share of each half of the screen kept free around the rectangle.</summary>
    public float Margin { get; set; } = 0.04f;

    /// <summary>
    /// Where the rectangle sits when the window leaves room above and below it: 0 at the top, 0.5 in the middle,
    /// 1 at the bottom (the room then gathers at the top, for texts beside the rectangle's far edge).
    /// </summary>
    public float Align { get; set; } = 0.5f;

    /// <summary>Shares of the screen's height kept clear above and below the rectangle (strips for texts).</summary>
    public float TopInset { get; set; }

    public float BottomInset { get; set; }

    private float _framedAspect = float.NaN;
    private (Vector2, Vector2, float, float, float, float, float, float, float, float, float) _framedFor;

    protected internal override void OnCreate() => Frame();

    protected internal override void OnFrame() => Frame();

    /// <summary>Frames the rectangle if the window's shape or the settings changed since the last time.</summary>
    public void Frame()
    {
        var cam = Object.Get<Camera>();
        if (cam is null)
        {
            return;
        }
        var key = (Min, Max, PlaneY, Pitch, PortraitPitch, Margin, Align, TopInset, BottomInset, cam.FieldOfView, Height);
        if (cam.Aspect == _framedAspect && key == _framedFor)
        {
            return;
        }
        _framedAspect = cam.Aspect;
        _framedFor = key;
        // A tall window looks down more steeply, so the field fills more of its height.
        var tall = Math.Clamp((1f - cam.Aspect) / 0.5f, 0f, 1f);
        var rotation = Rotations.FromEuler(Pitch + (PortraitPitch - Pitch) * tall, 0f, 0f);
        if (Solve(Min, Max, PlaneY, rotation, cam.FieldOfView, cam.Aspect, Margin, out var position, Align, TopInset, BottomInset, Height))
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
    }

    /// <summary>
    /// The closest camera position on the rectangle's centre line from which every corner is in view. Seen from
    /// the camera, a corner is in view when |x| and |y| stay within the frustum's slopes times its depth: each
    /// bound is linear in the camera's (height, z), and backing off along the view keeps every bound, so the
    /// answer is the corner of that convex region furthest along the view direction. An inset (a share of the
    /// screen's height) lowers the top bound or raises the bottom one; a height adds the corners of the top face.
    /// </summary>
    public static bool Solve(Vector2 min, Vector2 max, float planeY, Quaternion rotation, float fieldOfView, float aspect,
        float margin, out Vector3 position, float align = 0.5f, float topInset = 0f, float bottomInset = 0f, float height = 0f)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var k = tan * (1f - margin);
        // The band of the view between the insets (device coordinates, up positive), shrunk by the margin.
        var top = 1f - 2f * Math.Clamp(topInset, 0f, 0.95f);
        var bottom = -1f + 2f * Math.Clamp(bottomInset, 0f, 0.95f);
        var centre = (top + bottom) * 0.5f;
        var half = MathF.Max(0.01f, (top - bottom) * 0.5f) * (1f - margin);
        var cx = (min.X + max.X) * 0.5f;
        Span<Vector3> normals = [u - tan * (centre + half) * f, -u + tan * (centre - half) * f, r - k * aspect * f, -r - k * aspect * f];
        var roof = planeY + MathF.Max(0f, height);
        Span<Vector3> corners =
        [
            new(min.X, planeY, min.Y), new(max.X, planeY, min.Y), new(min.X, planeY, max.Y), new(max.X, planeY, max.Y),
            new(min.X, roof, min.Y), new(max.X, roof, min.Y), new(min.X, roof, max.Y), new(max.X, roof, max.Y),
        ];
        if (!(height > 0f))
        {
            corners = corners[..4];
        }
        // Constraint i: a.Y * height + a.Z * z >= b, with P = (cx, height, z).
        Span<Vector3> rows = stackalloc Vector3[4 * 8];
        var n = 0;
        foreach (var g in normals)
        {
            foreach (var q in corners)
            {
                rows[n++] = new Vector3(g.Y, g.Z, Vector3.Dot(q, g) - cx * g.X);
            }
        }
        // Feasible corners of the region, then the best of them; where the closest distance leaves room up and
        // down (a tall window), a point along the best edge places the rectangle: its lowest end puts the
        // rectangle at the top of the view, its highest at the bottom.
        Span<Vector3> candidates = stackalloc Vector3[n * (n - 1) / 2];
        var count = 0;
        var best = float.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                var det = rows[i].X * rows[j].Y - rows[i].Y * rows[j].X;
                if (MathF.Abs(det) < 1e-9f)
                {
                    continue;
                }
                var h = (rows[i].Z * rows[j].Y - rows[i].Y * rows[j].Z) / det;
                var z = (rows[i].X * rows[j].Z - rows[i].Z * rows[j].X) / det;
                var feasible = true;
                for (var c = 0; c < n && feasible; c++)
                {
                    var slack = rows[c].X * h + rows[c].Y * z - rows[c].Z;
                    feasible = slack >= -1e-3f * (1f + MathF.Abs(rows[c].Z));
                }
                if (feasible)
                {
                    var score = h * f.Y + z * f.Z;
                    candidates[count++] = new Vector3(h, z, score);
                    best = MathF.Max(best, score);
                }
            }
        }
        position = default;
        if (count == 0)
        {
            return false;
        }
        var lowest = new Vector2(float.MaxValue);
        var highest = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            if (candidates[i].Z >= best - 1e-3f * (1f + MathF.Abs(best)))
            {
                var hz = new Vector2(candidates[i].X, candidates[i].Y);
                if (hz.X < lowest.X)
                {
                    lowest = hz;
                }
                if (hz.X > highest.X)
                {
                    highest = hz;
                }
            }
        }
        var at = Vector2.Lerp(lowest, highest, Math.Clamp(align, 0f, 1f));
        position = new Vector3(cx, at.X, at.Y);
        return true;
    }
}
