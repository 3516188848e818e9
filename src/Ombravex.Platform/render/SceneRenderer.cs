using System.Numerics;
using System.Runtime.CompilerServices;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// Draws the current scene once per frame (the engine's draw hook), between the host's begin and end of the
/// frame: the 3D through the main camera (opaque meshes, lines, transparent meshes back to front, glows, particles),
/// then the world texts (<see cref="WorldTextPainter"/>), then the widgets in their order. Meshes, shader uniforms and font atlases are made
/// once; the per-frame lists are kept, so a steady frame allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly MeshLibrary _meshes;
    private readonly FontLibrary _fonts;
    private readonly UiPainter _painter;
    private readonly UiSystem _ownUi = new();
    private readonly Texture2D _dot;
    private readonly Texture2D _softDisc;
    private readonly ShadowDrawer _shadows = new();
    private readonly TrailDrawer _trails = new();
    private readonly GlowDrawer _glows = new();
    private readonly FloorOcclusion _floor = new();
    private readonly FrameClear _clear = new();
    private readonly List<MeshItem> _opaque = [];
    private readonly List<MeshItem> _transparent = [];
    private readonly List<MeshItem> _grouped = [];
    private readonly List<MeshItem> _singles = [];
    private readonly List<(int Start, int Count)> _groups = [];
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private Raylib_cs.Color[] _colours = new Raylib_cs.Color[64];
    private readonly List<bool> _taken = [];
    private readonly List<BoxBatch> _boxBatches = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<ParticleEmitter> _particles = [];
    private readonly WorldTextPainter _texts;

    /// <summary>Call once the window exists.</summary>
    public SceneRenderer(Log log)
    {
        _shader = new LitShader(log);
        _meshes = new MeshLibrary();
        _fonts = new FontLibrary(log);
        _painter = new UiPainter(_fonts);
        _texts = new WorldTextPainter(_fonts);
        var img = Raylib.GenImageGradientRadial(32, 32, 0.1f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        _softDisc = SoftDisc.Create();
    }

    /// <summary>Lighting works; false when drawing falls back to flat colours.</summary>
    public bool IsLit => _shader.IsLit;

    public bool HasTrueTypeFont => _fonts.HasTrueType;

    /// <summary>Blob shadows, trails and box edges are drawn (on by default; off to weigh what they cost).</summary>
    public bool DepthCues
    {
        get => _shader.Edges;
        set => _shader.Edges = value;
    }

    public void Draw(Engine engine)
    {
        var scene = engine.CurrentScene;
        var w = engine.Device.ScreenWidth;
        var h = engine.Device.ScreenHeight;
        var cam = scene?.MainCamera?.Get<Camera>();
        _clear.Clear(LitShader.ToBytes(cam?.Background ?? new Runtime.Color(0.05f, 0.06f, 0.1f, 1f)));
        if (scene is null)
        {
            return;
        }
        if (cam is not null && cam.Enabled)
        {
            Draw3D(scene, cam, w, h, (float)engine.Clock.Time);
        }
        var ui = engine.GetSystem<UiSystem>() ?? _ownUi;
        ui.Layout(scene, w, h);
        _painter.Paint(ui);
    }

    /// <summary>
    /// Draws an engine's scene where nothing shows: inside a one-pixel scissor in the corner, which the next frame
    /// clears. Its programs are built, the software GL compiles its variants of them, its texts' glyphs join their
    /// atlases: what a scene's first drawn frame would otherwise stop for.
    /// </summary>
    public void DrawUnseen(Engine engine)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        _painter.KeepScissor = true;
        try
        {
            Draw(engine);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            _painter.KeepScissor = false;
            Rlgl.DisableScissorTest();
        }
    }

    private void Draw3D(Scene scene, Camera cam, int screenWidth, int screenHeight, float time)
    {
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var pixelsPerUnitAtDepth1 = screenHeight / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
        Gather(scene, camPos, forward, pixelsPerUnitAtDepth1);
        _floor.Begin(_shadows.Plane, camPos);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(CameraMatrices.ForRaylib(CameraMatrices.Projection(cam)));
        Rlgl.SetMatrixModelView(CameraMatrices.ForRaylib(CameraMatrices.View(camPos, camRot)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The view mirrors the left-handed world, so outward faces wind clockwise on screen.
        Rlgl.SetCullFace(0);
        _shader.SetViewPosition(camPos);

        // Opaque faces replace what lies behind them: with blending off the software GL neither reads nor mixes
        // the pixels under them (a tenth of the frame in play), and every pixel comes out the same.
        Rlgl.DisableColorBlend();
        DrawOpaque(camPos);
        Rlgl.EnableColorBlend();

        Rlgl.DisableBackfaceCulling();
        DrawLines(camPos);
        Rlgl.DrawRenderBatchActive();

        Rlgl.DisableDepthMask();
        if (DepthCues)
        {
            _shadows.Draw(_softDisc);
        }
        Rlgl.DrawRenderBatchActive();
        _transparent.Sort(MeshesBackToFront);
        Rlgl.EnableBackfaceCulling();
        foreach (var item in _transparent)
        {
            DrawMesh(item);
        }
        Rlgl.DisableBackfaceCulling();
        if (DepthCues)
        {
            _trails.Draw(_softDisc, camPos);
        }
        _glows.Draw(_softDisc, right, up, time);
        DrawParticles(right, up);
        Rlgl.DrawRenderBatchActive();

        _texts.Draw(cam, camPos, right, up, pixelsPerUnitAtDepth1, screenWidth, screenHeight);

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void Gather(Scene scene, Vector3 camPos, Vector3 forward, float pixelsPerUnitAtDepth1)
    {
        _opaque.Clear();
        _transparent.Clear();
        _lines.Clear();
        _particles.Clear();
        _texts.Clear();
        _shadows.Clear();
        _trails.Clear();
        _glows.Clear();
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            var behaviours = o.Behaviours;
            for (var k = 0; k < behaviours.Count; k++)
            {
                switch (behaviours[k])
                {
                    case MeshRenderer { Enabled: true } mr:
                        var world = o.Transform.LocalToWorld;
                        var itemDepth = Vector3.Dot(world.Translation - camPos, forward);
                        var item = new MeshItem(mr, world, itemDepth, DetailFor(mr.Shape, world, itemDepth, pixelsPerUnitAtDepth1));
                        if (mr.Material is { IsTransparent: true })
                        {
                            _transparent.Add(item);
                        }
                        else
                        {
                            _opaque.Add(item);
                        }
                        break;
                    case LineRenderer { Enabled: true } lr:
                        _lines.Add(lr);
                        break;
                    case ShadowCaster { Enabled: true } sc:
                        _shadows.Add(sc);
                        break;
                    case ShadowPlane { Enabled: true } plane:
                        _shadows.Offer(plane);
                        break;
                    case Trail { Enabled: true, Strength: > 0f } trail:
                        _trails.Add(trail);
                        break;
                    case Glow { Enabled: true } glow:
                        _glows.Add(glow);
                        break;
                    case ParticleEmitter { Enabled: true, AliveCount: > 0 } pe:
                        _particles.Add(pe);
                        break;
                    case WorldText { Enabled: true } wt when wt.Text.Length > 0:
                        _texts.Add(wt, camPos, forward);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Round shapes are drawn at the coarsest level of detail whose outline stays within half a pixel at their
    /// size on the screen (<see cref="MeshData.SharpBelowPixels"/>): a software GL pays for every triangle.
    /// </summary>
    private static readonly float[] CoarserBelowPixels = CoarserLevels();

    private static float[] CoarserLevels()
    {
        var below = new float[MeshData.Details - 1];
        for (var i = 0; i < below.Length; i++)
        {
            below[i] = MeshData.SharpBelowPixels(i + 1);
        }
        return below;
    }

    /// <summary>The level of detail for a shape's size on the screen at its depth: coarser the smaller it is.</summary>
    private static int DetailFor(MeshShape shape, in Matrix4x4 world, float depth, float pixelsPerUnitAtDepth1)
    {
        if (!MeshData.IsRound(shape) || depth <= 0f)
        {
            return 0;
        }
        var largest = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        // The cylinder and the capsule are two units long on their axis.
        var extent = MathF.Sqrt(largest) * (shape == MeshShape.Sphere ? 1f : 2f);
        var pixels = extent * pixelsPerUnitAtDepth1 / depth;
        var detail = 0;
        while (detail < CoarserBelowPixels.Length && pixels < CoarserBelowPixels[detail])
        {
            detail++;
        }
        return detail;
    }

    /// <summary>Fewer copies than this of one mesh in one material are drawn one by one.</summary>
    private const int MinInstances = 4;

    /// <summary>
    /// Opaque meshes: copies of one shape at one level of detail in one material go in one instanced draw (a
    /// software GL pays a lot per draw), boxes in one mesh of their faces that face the camera (<see cref="BoxBatch"/>);
    /// the rest one by one, first and in the scene's order, so that of two
    /// surfaces in the same place the later one shows, as it always did.
    /// </summary>
    private void DrawOpaque(Vector3 camPos)
    {
        if (!_shader.IsLit)
        {
            foreach (var item in _opaque)
            {
                DrawMesh(item);
            }
            return;
        }
        _grouped.Clear();
        _singles.Clear();
        for (var i = 0; i < _opaque.Count; i++)
        {
            var item = _opaque[i] with { Order = i };
            if (item.Renderer.Shape == MeshShape.Cube && _floor.Hides(item.World))
            {
                continue;
            }
            if (item.Renderer.Shape == MeshShape.Sphere && SphereDome.TryFace(item.World, camPos, out var dome))
            {
                item = item with { World = dome, Dome = true };
            }
            if (Instanceable(item))
            {
                _grouped.Add(item);
            }
            else
            {
                _singles.Add(item);
            }
        }
        _grouped.Sort(ByShapeAndMaterial);
        _groups.Clear();
        var start = 0;
        while (start < _grouped.Count)
        {
            var first = _grouped[start];
            var end = start + 1;
            while (end < _grouped.Count && _grouped[end].Renderer.Shape == first.Renderer.Shape && _grouped[end].Detail == first.Detail
                && _grouped[end].Dome == first.Dome
                && ReferenceEquals(_grouped[end].Renderer.Material, first.Renderer.Material))
            {
                end++;
            }
            if (end - start < MinInstances)
            {
                for (var i = start; i < end; i++)
                {
                    _singles.Add(_grouped[i]);
                }
            }
            else
            {
                _groups.Add((start, end - start));
            }
            start = end;
        }
        _singles.Sort(InSceneOrder);
        foreach (var item in _singles)
        {
            DrawMesh(item);
        }
        var batches = 0;
        _taken.Clear();
        for (var g = 0; g < _groups.Count; g++)
        {
            _taken.Add(false);
        }
        for (var g = 0; g < _groups.Count; g++)
        {
            var (from, count) = _groups[g];
            var first = _grouped[from];
            if (first.Renderer.Shape == MeshShape.Cube && _shader.CanDrawBoxes(first.Renderer.Material!))
            {
                if (!_taken[g])
                {
                    batches = DrawBoxes(g, first.Renderer.Material!, camPos, batches);
                }
                continue;
            }
            if (!_shader.CanInstance(first.Renderer.Material))
            {
                for (var i = from; i < from + count; i++)
                {
                    DrawMesh(_grouped[i]);
                }
                continue;
            }
            if (_instances.Length < count)
            {
                _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
            }
            for (var i = 0; i < count; i++)
            {
                _instances[i] = CameraMatrices.ForRaylib(_grouped[from + i].World);
            }
            _shader.DrawInstanced(MeshFor(first), first.Renderer.Material, _instances.AsSpan(0, count));
        }
    }

    /// <summary>
    /// The boxes of every group from <paramref name="group"/> on whose material looks like <paramref name="look"/>
    /// but for its colour, in as few draws as the batches hold (a software GL pays a lot per draw).
    /// </summary>
    private int DrawBoxes(int group, Material look, Vector3 camPos, int batches)
    {
        var boxes = 0;
        for (var g = group; g < _groups.Count; g++)
        {
            var (from, count) = _groups[g];
            var renderer = _grouped[from].Renderer;
            if (_taken[g] || renderer.Shape != MeshShape.Cube || !LitShader.SameLookButColour(look, renderer.Material!))
            {
                continue;
            }
            _taken[g] = true;
            if (_instances.Length < boxes + count)
            {
                Array.Resize(ref _instances, Math.Max(boxes + count, _instances.Length * 2));
                Array.Resize(ref _colours, _instances.Length);
            }
            var colour = LitShader.ToBytes(renderer.Material!.Color);
            for (var i = 0; i < count; i++)
            {
                _instances[boxes] = _grouped[from + i].World;
                _colours[boxes] = colour;
                boxes++;
            }
        }
        for (var done = 0; done < boxes; done += BoxBatch.MaxBoxes)
        {
            if (batches == _boxBatches.Count)
            {
                _boxBatches.Add(new BoxBatch());
            }
            var n = Math.Min(BoxBatch.MaxBoxes, boxes - done);
            _shader.DrawBoxes(_boxBatches[batches++].Build(_instances.AsSpan(done, n), _colours.AsSpan(done, n), camPos), look);
        }
        return batches;
    }

    /// <summary>Front faces out (no mirror), not a two-sided quad, and axes square to each other (any scale on each, no shear).</summary>
    private static bool Instanceable(in MeshItem item)
    {
        if (item.Renderer.Shape == MeshShape.Quad || item.Renderer.Material is null)
        {
            return false;
        }
        return SquareAxes.Hold(item.World);
    }

    private void DrawMesh(in MeshItem item)
    {
        var shape = item.Renderer.Shape;
        if (shape == MeshShape.Quad)
        {
            // A quad is a flat card: both sides show.
            Rlgl.DisableBackfaceCulling();
            _shader.Draw(_meshes[shape], item.Renderer.Material, item.World);
            Rlgl.EnableBackfaceCulling();
            return;
        }
        // A mirrored object (an odd number of negative scales) turns its faces inside out: cull the other side.
        var mirrored = item.World.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(1);
        }
        _shader.Draw(MeshFor(item), item.Renderer.Material, item.World);
        if (mirrored)
        {
            Rlgl.SetCullFace(0);
        }
    }

    private Mesh MeshFor(in MeshItem item) => item.Dome ? _meshes.Dome(item.Detail) : _meshes[item.Renderer.Shape, item.Detail];

    private void DrawLines(Vector3 camPos)
    {
        if (_lines.Count == 0)
        {
            return;
        }
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var lr in _lines)
        {
            var p0 = lr.Point0;
            var p1 = lr.Point1;
            if (!lr.UseWorldSpace)
            {
                var m = lr.Transform.LocalToWorld;
                p0 = Vector3.Transform(p0, m);
                p1 = Vector3.Transform(p1, m);
            }
            var along = p1 - p0;
            if (along.LengthSquared() < 1e-10f)
            {
                continue;
            }
            var side = Vector3.Cross(along, (p0 + p1) * 0.5f - camPos);
            if (side.LengthSquared() < 1e-10f)
            {
                continue;
            }
            side = Vector3.Normalize(side);
            var c = LitShader.ToBytes(lr.Material?.Color ?? Runtime.Color.White);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Quad(p0 - side * (lr.StartWidth * 0.5f), p1 - side * (lr.EndWidth * 0.5f), p1 + side * (lr.EndWidth * 0.5f), p0 + side * (lr.StartWidth * 0.5f));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(Vector3 right, Vector3 up)
    {
        if (_particles.Count == 0)
        {
            return;
        }
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var pe in _particles)
        {
            var lifetime = MathF.Max(pe.Lifetime, 1e-4f);
            for (var i = 0; i < pe.AliveCount; i++)
            {
                ref var p = ref pe.Particles[i];
                var c = LitShader.ToBytes(Runtime.Color.Lerp(pe.StartColor, pe.EndColor, Math.Clamp(p.Age / lifetime, 0f, 1f)));
                var r = right * (pe.Size * 0.5f);
                var u = up * (pe.Size * 0.5f);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 0);
                Rlgl.Vertex3f(p.Position.X - r.X + u.X, p.Position.Y - r.Y + u.Y, p.Position.Z - r.Z + u.Z);
                Rlgl.TexCoord2f(0, 1);
                Rlgl.Vertex3f(p.Position.X - r.X - u.X, p.Position.Y - r.Y - u.Y, p.Position.Z - r.Z - u.Z);
                Rlgl.TexCoord2f(1, 1);
                Rlgl.Vertex3f(p.Position.X + r.X - u.X, p.Position.Y + r.Y - u.Y, p.Position.Z + r.Z - u.Z);
                Rlgl.TexCoord2f(1, 0);
                Rlgl.Vertex3f(p.Position.X + r.X + u.X, p.Position.Y + r.Y + u.Y, p.Position.Z + r.Z + u.Z);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadTexture(_softDisc);
        _fonts.Dispose();
        foreach (var batch in _boxBatches)
        {
            batch.Dispose();
        }
        _meshes.Dispose();
        _shader.Dispose();
    }

    /// <param name="Dome">Drawn as the near half of a sphere, <paramref name="World"/> turned to the camera (<see cref="SphereDome"/>).</param>
    private readonly record struct MeshItem(MeshRenderer Renderer, Matrix4x4 World, float Depth, int Detail, int Order = 0, bool Dome = false);

    // Cached delegates: sorting with a comparer object would make a new delegate every frame.
    private static readonly Comparison<MeshItem> MeshesBackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Comparison<MeshItem> ByShapeAndMaterial = static (a, b) =>
    {
        var byShape = ((int)a.Renderer.Shape).CompareTo((int)b.Renderer.Shape);
        if (byShape == 0)
        {
            byShape = a.Detail.CompareTo(b.Detail);
        }
        if (byShape == 0)
        {
            byShape = a.Dome.CompareTo(b.Dome);
        }
        return byShape != 0 ? byShape
            : RuntimeHelpers.GetHashCode(a.Renderer.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Renderer.Material));
    };
    private static readonly Comparison<MeshItem> InSceneOrder = static (a, b) => a.Order.CompareTo(b.Order);
}
