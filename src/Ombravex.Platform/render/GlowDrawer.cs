/*
 * Collects glows through Add and, in Draw, turns each into one textured quad spanned by the
 * camera's right and up vectors. Draw leaves the list intact, so glows repeat until Clear is
 * called. Depth state is not set here; the caller must have it ready.
 */
using System.Numerics;
using Ombravex.Platform.Runtime;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>The frame's <see cref="Glow"/>s as camera-facing soft discs, added to the frame in one batch.</summary>
internal sealed class GlowDrawer
{
    private readonly List<Glow> _glows = [];

    public void Clear() => _glows.Clear();

    public void Add(Glow glow) => _glows.Add(glow);

    /// <summary>Draws with depth testing on and depth writes off; <paramref name="time"/> drives the pulse.</summary>
    public void Draw(Texture2D disc, Vector3 right, Vector3 up, float time)
    {
        if (_glows.Count == 0)
        {
            return;
        }
        // Geometry queued earlier goes out first, so it is not blended additively.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var glow in _glows)
        {
            var world = glow.Transform.LocalToWorld;
            // The longest matrix row gives the largest axis scale: scales 1, 3, 2 yield 3.
            var scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            var half = 0.5f * glow.Size * scale;
            // Strength swings between 1 and 1 - Pulse: with Pulse 0.4, time 0.25 gives 0.6 and
            // time 0.75 gives 1.
            var strength = 1f - glow.Pulse * 0.5f * (1f + MathF.Sin(time * 2f * MathF.PI));
            var c = LitShader.ToBytes(glow.Color.WithAlpha(glow.Color.A * strength));
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var p = world.Translation;
            var r = right * half;
            var u = up * half;
            Corner(p - r + u, 0f, 0f);
            Corner(p - r - u, 0f, 1f);
            Corner(p + r - u, 1f, 1f);
            Corner(p + r + u, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads must be flushed before alpha blending returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // Set before the vertex, which takes the current texture coordinate.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
