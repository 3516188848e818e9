using System.Numerics;

namespace Ombravex.Platform.Render;

/// <summary>
/// The view and projection matrices (row-vector convention, OpenGL clip space) that put a world point on the
/// screen exactly where <see cref="Camera.WorldToScreenPoint"/> says. The world frame is left-handed (x right,
/// y up, z forward) while OpenGL looks down -z: the view mirrors z, so +x stays on the right of the screen. The
/// mirror turns the winding of every triangle around, which the renderer accounts for when culling.
/// </summary>
public static class CameraMatrices
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A perspective projection to clip space with depth in [-1, 1].</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    public static Matrix4x4 View(Camera camera) => View(camera.Transform.Position, camera.Transform.Rotation);

    public static Matrix4x4 Projection(Camera camera) => Projection(camera.FieldOfView, camera.Aspect, camera.Near, camera.Far);

    /// <summary>Raylib keeps matrices the other way round (column vectors): this is the same matrix for it.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>The pixel a world point lands on through the matrices (for checks); NaN behind the camera.</summary>
    public static Vector2 Project(Vector3 world, Matrix4x4 viewProjection, int screenWidth, int screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f)
        {
            return new Vector2(float.NaN, float.NaN);
        }
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector2((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight);
    }
}
