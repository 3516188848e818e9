using System.Numerics;
using Ombravex.Platform.Runtime;
using Raylib_cs;
using GpuMaterial = Raylib_cs.Material;
using Material = Ombravex.Platform.Render.Material;

namespace Ombravex.Platform.Render;

/// <summary>
/// Our shading, per vertex: a key, a fill and a rim light, a sky/ground ambient and the material's highlight, plus its emission;
/// unlit materials keep their flat colour. Materials with edges (<see cref="Material.HasEdges"/>) go through a
/// program of their own that lights the edges of each box face, so the other surfaces pay nothing for it. Only the
/// plain program is built at once; the others when first drawn with.
/// When the shader cannot be built the default shader draws flat colours. Uniform locations are looked up once;
/// per draw only colour, emission, the unlit flag and the edge values change.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Lit per vertex: the shapes are flat-faced or finely divided, and a software GL pays for every pixel. The
    /// instanced form takes the model matrix per instance (scaled along its own axes, without shear).
    /// </summary>
    private static string VertexSource(bool instanced, bool edged, bool worldBoxes = false)
    {
        var model = instanced ? "instanceTransform" : "matModel";
        // A transform without shear turns normals by its inverse transpose, R S^-1 = M S^-2: the normal divided by
        // the squared column lengths, then the model's own 3 x 3 (the same direction as the library's matNormal).
        var normal = instanced
            ? "mat3(instanceTransform) * (vertexNormal / vec3(dot(instanceTransform[0].xyz, instanceTransform[0].xyz), "
                + "dot(instanceTransform[1].xyz, instanceTransform[1].xyz), dot(instanceTransform[2].xyz, instanceTransform[2].xyz)))"
            : "vec3(matNormal * vec4(vertexNormal, 0.0))";
        var clip = instanced ? "mvp * vec4(position, 1.0)" : "mvp * vec4(vertexPosition, 1.0)";
        // The per-instance matrix sits past the locations the library binds for the other attributes (0 to 5): a
        // mesh keeps one vertex array for every program that draws it, and the plain program turns the colour's
        // location off there when a mesh has no colours (copies drew nothing where the linker had put it on 3).
        return $$"""
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            {{(instanced ? "layout(location = 6) in mat4 instanceTransform;" : "")}}
            {{(worldBoxes ? "in vec2 vertexTexCoord;\nin vec2 vertexTexCoord2;\nin vec4 vertexColor;" : "")}}
            uniform mat4 mvp;
            uniform mat4 matModel;
            uniform mat4 matNormal;
            uniform vec4 colDiffuse;
            uniform vec3 emission;
            uniform float unlit;
            uniform vec3 lightDirection;
            uniform vec3 lightColor;
            uniform vec3 fillDirection;
            uniform vec3 fillColor;
            uniform vec3 rimColor;
            uniform vec2 specular;
            uniform vec3 skyAmbient;
            uniform vec3 groundAmbient;
            uniform vec3 viewPosition;
            out vec4 fragColor;
            {{(edged ? EdgeOutputs : "")}}
            void main()
            {
                vec4 base = {{(worldBoxes ? "colDiffuse * vertexColor" : "colDiffuse")}};
                vec3 position = vec3({{model}} * vec4(vertexPosition, 1.0));
                vec3 n = normalize({{normal}});
                vec3 v = normalize(viewPosition - position);
                // Two-sided: quads light the side that faces the viewer.
                if (dot(n, v) < 0.0) n = -n;
                vec3 l = normalize(-lightDirection);
                float diffuse = max(dot(n, l), 0.0);
                float fill = max(dot(n, normalize(-fillDirection)), 0.0);
                vec3 h = normalize(l + v);
                float highlight = pow(max(dot(n, h), 0.0), specular.y) * specular.x;
                // The rim light outlines round shapes against what lies behind them.
                float rim = pow(clamp(1.0 - dot(n, v), 0.0, 1.0), 3.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                vec3 lit = base.rgb * (ambient + lightColor * diffuse + fillColor * fill) + lightColor * highlight + rimColor * rim;
                fragColor = vec4(mix(lit, base.rgb, unlit) + emission, base.a);
                {{(!edged ? "" : worldBoxes ? BoxEdgeVertexCode : EdgeVertexCode.Replace("MODEL", model))}}
                gl_Position = {{clip}};
            }
            """;
    }

    // The half sizes are the same at every corner of a face: flat, so nothing is interpolated for them.
    private const string EdgeOutputs = """
        out vec2 edgeAt;
        flat out vec2 edgeHalf;
        flat out vec2 faceLight;
        """;

    // The face's own two axes, in world units from the face's centre: the cube's faces have their own vertices,
    // so the choice is the same at every corner of a face and interpolates to the exact position.
    private const string EdgeVertexCode = """
        vec3 size = vec3(length(MODEL[0].xyz), length(MODEL[1].xyz), length(MODEL[2].xyz));
            vec3 along = abs(vertexNormal);
            vec3 at = vertexPosition * size;
            if (along.x > 0.5) { edgeAt = at.yz; edgeHalf = 0.5 * size.yz; }
            else if (along.y > 0.5) { edgeAt = at.xz; edgeHalf = 0.5 * size.xz; }
            else { edgeAt = at.xy; edgeHalf = 0.5 * size.xy; }
            vec3 an = abs(n);
            faceLight = an.x > 0.5 ? l.yz : an.y > 0.5 ? l.xz : l.xy;
        """;

    // Boxes already in the world (BoxBatch) bring the same two values per vertex.
    private const string BoxEdgeVertexCode = """
        edgeAt = vertexTexCoord;
            edgeHalf = vertexTexCoord2;
            vec3 an = abs(n);
            faceLight = an.x > 0.5 ? l.yz : an.y > 0.5 ? l.xz : l.xy;
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // The face's pixels: a pattern in the face's own units, a bevel lit from the light's side, cracks, a pool of
    // light around the face's centre, then the edge line. Each pattern is a program of its own: a software GL may
    // run both sides of a branch.
    private static string EdgedFragmentSource(int variant) => "#version 330\n#define PATTERN " + (variant >> 4)
        + "\n#define BEVEL " + ((variant >> 3) & 1) + "\n#define CRACKS " + ((variant >> 2) & 1) + "\n#define FALLOFF " + ((variant >> 1) & 1)
        + "\n#define EDGES " + (variant & 1) + "\n" + EdgedFragmentBody;

    /// <summary>
    /// Which build of the face program draws a material: its pattern and whether it has a bevel, cracks and edge
    /// lines, each left out of the program when unused (a software GL may run both sides of a branch).
    /// </summary>
    private int VariantOf(Material m) => ((int)m.Pattern << 4) | (m.BevelWidth > 0f ? 8 : 0) | (m.Cracks > 0 ? 4 : 0)
        | (m.Falloff > 0f ? 2 : 0) | (Edges && m.HasEdges ? 1 : 0);

    private const string EdgedFragmentBody = """
        in vec4 fragColor;
        in vec2 edgeAt;
        flat in vec2 edgeHalf;
        flat in vec2 faceLight;
        uniform float edgeWidth;
        uniform vec4 edgeColor;
        uniform vec4 surface;
        uniform float falloff;
        out vec4 finalColor;
        // A hash without sine: a software GL pays for every instruction of every pixel.
        float hash(vec2 p) { vec3 q = fract(vec3(p.xyx) * 0.1031); q += dot(q, q.yzx + 33.33); return fract((q.x + q.y) * q.z); }
        // 1 on the line through the face at angle a, offset o, with a zigzag along it.
        float crack(vec2 p, float a, float o, float k)
        {
            vec2 d = vec2(cos(a), sin(a));
            float u = dot(p, d);
            float w = dot(p, vec2(-d.y, d.x)) - o;
            float zig = (abs(fract(u * 1.7 + k * 0.37) - 0.5) - 0.25) * 0.32;
            return 1.0 - smoothstep(0.012, 0.03, abs(w - zig));
        }
        void main()
        {
            vec3 c = fragColor.rgb;
            vec2 inside = edgeHalf - abs(edgeAt);
            float nearest = min(inside.x, inside.y);
            float cell = max(surface.y, 1e-3);
        #if PATTERN == 1
            {
                vec2 q = edgeAt / cell;
                vec2 f = (fract(q) - 0.5) * cell;
                vec2 toSeam = 0.5 * cell - abs(f);
                float seam = 1.0 - smoothstep(0.02, 0.05, min(toSeam.x, toSeam.y));
                vec2 side = toSeam.x < toSeam.y ? vec2(sign(f.x), 0.0) : vec2(0.0, sign(f.y));
                float lip = 1.0 - smoothstep(0.05, 0.14, min(toSeam.x, toSeam.y));
                c *= (0.82 + 0.3 * hash(floor(q))) * (1.0 + lip * 0.45 * dot(side, faceLight)) * (1.0 - 0.6 * seam);
            }
        #elif PATTERN == 2
            {
                // The cheapest of the patterns: it covers most of the screen.
                vec2 q = edgeAt / cell;
                vec2 toSeam = 0.5 * cell - abs(fract(q) - 0.5) * cell;
                c *= (0.88 + 0.2 * hash(floor(q))) * (0.45 + 0.55 * smoothstep(0.02, 0.06, min(toSeam.x, toSeam.y)));
            }
        #elif PATTERN == 3
            {
                vec2 e = edgeAt / max(edgeHalf, vec2(1e-3));
                float brushed = 0.94 + 0.06 * sin(edgeAt.x * 70.0 + 6.0 * hash(vec2(floor(edgeAt.y * 40.0), 1.0)));
                float brace = 1.0 - smoothstep(0.06, 0.12, min(abs(e.x - e.y), abs(e.x + e.y)) * min(edgeHalf.x, edgeHalf.y));
                vec2 r = abs(edgeAt) - (edgeHalf - vec2(0.16));
                float rivet = 1.0 - smoothstep(0.045, 0.065, length(r));
                c *= brushed * (1.0 + 0.25 * brace);
                c = mix(c, c * 1.7 + vec3(0.12), rivet);
            }
        #endif
        #if BEVEL
            {
                float b = 1.0 - smoothstep(0.0, surface.z, nearest);
                vec2 side = inside.x < inside.y ? vec2(sign(edgeAt.x), 0.0) : vec2(0.0, sign(edgeAt.y));
                c *= 1.0 + b * (1.4 * dot(side, faceLight) + 0.08);
            }
        #endif
        #if CRACKS
            {
                int cracks = int(surface.w + 0.5);
                float line = 0.0;
                for (int k = 0; k < cracks; k++)
                {
                    float fk = float(k);
                    line = max(line, crack(edgeAt, 0.6 + fk * 2.1, (hash(vec2(fk, 3.0)) - 0.5) * edgeHalf.y, fk));
                }
                c *= (1.0 - 0.09 * float(cracks)) * (1.0 - 0.7 * line);
            }
        #endif
        #if FALLOFF
            c *= mix(1.3, 0.55, smoothstep(0.0, falloff, length(edgeAt)));
        #endif
        #if EDGES
            {
                float line = 1.0 - smoothstep(0.35 * edgeWidth, edgeWidth, nearest);
                c += edgeColor.rgb * (edgeColor.a * line);
            }
        #endif
            finalColor = vec4(c, fragColor.a);
        }
        """;

    private readonly Program? _lit;
    private readonly OnFirstUse?[] _edged = new OnFirstUse?[Patterns];
    private readonly OnFirstUse? _instanced;
    private readonly OnFirstUse?[] _edgedInstanced = new OnFirstUse?[Patterns];
    private readonly OnFirstUse?[] _edgedBoxes = new OnFirstUse?[Patterns];

    /// <summary>Builds of the face program: every pattern with or without each of its four features.</summary>
    private static readonly int Patterns = Enum.GetValues<SurfacePattern>().Length << 4;
    private GpuMaterial _flat;

    public LitShader(Log log)
    {
        _flat = Raylib.LoadMaterialDefault();
        // One plain program serves single meshes and boxes batched in the world: a mesh without colours per vertex
        // reads as white there, and the software GL keeps about 0.8 MB for every program linked.
        _lit = Program.Load(VertexSource(false, false, worldBoxes: true), FragmentSource, instanced: false, edged: false);
        if (_lit is null)
        {
            log.Warning("The lighting shader could not be built; drawing flat colours");
            return;
        }
        _instanced = new OnFirstUse(VertexSource(true, false), FragmentSource, instanced: true, edged: false);
    }

    /// <summary>Materials with edges get them drawn (else they are drawn plain).</summary>
    public bool Edges { get; set; } = true;

    /// <summary>False when drawing falls back to flat colours.</summary>
    public bool IsLit => _lit is not null;

    /// <summary>Copies of a mesh in <paramref name="material"/> can go in one draw (<see cref="DrawInstanced"/>).</summary>
    public bool CanInstance(Material? material) => InstancedFor(material) is not null;

    /// <summary>Boxes moved into the world on the CPU can be drawn with the look of <paramref name="material"/> (<see cref="DrawBoxes"/>).</summary>
    public bool CanDrawBoxes(Material material) => BoxesFor(material) is not null;

    /// <summary>The face program for a material in one of the three forms, made (not yet built) the first time it is asked for.</summary>
    private Program? Edged(OnFirstUse?[] slots, Material material, bool instanced, bool worldBoxes)
    {
        if (_lit is null)
        {
            return null;
        }
        var variant = VariantOf(material);
        if (slots[variant] is not { } slot)
        {
            slot = slots[variant] = new OnFirstUse(VertexSource(instanced, true, worldBoxes), EdgedFragmentSource(variant), instanced, edged: true);
            if (_viewPosition is { } view)
            {
                slot.SetViewPosition(view);
            }
        }
        return slot.Get();
    }

    private Vector3? _viewPosition;

    public void SetViewPosition(Vector3 position)
    {
        _viewPosition = position;
        _lit?.Uniforms.SetViewPosition(position);
        foreach (var p in _edged)
        {
            p?.SetViewPosition(position);
        }
        _instanced?.SetViewPosition(position);
        foreach (var p in _edgedInstanced)
        {
            p?.SetViewPosition(position);
        }
        foreach (var p in _edgedBoxes)
        {
            p?.SetViewPosition(position);
        }
    }

    private bool DrawsEdges(Material? material) => material is not null
        && ((Edges && material.HasEdges) || (material.HasSurface && !material.HasEdges));

    private Program? InstancedFor(Material? material) =>
        (DrawsEdges(material) ? Edged(_edgedInstanced, material!, instanced: true, worldBoxes: false) : null) ?? _instanced?.Get();

    private Program? BoxesFor(Material material) => DrawsEdges(material) ? Edged(_edgedBoxes, material, instanced: false, worldBoxes: true) : _lit;

    public void Draw(Mesh mesh, Material? material, Matrix4x4 world)
    {
        var c = ToBytes(material?.Color ?? DefaultColor);
        var program = (DrawsEdges(material) ? Edged(_edged, material!, instanced: false, worldBoxes: false) : null) ?? _lit;
        if (program is null)
        {
            _flat.Maps[(int)MaterialMapIndex.Albedo].Color = c;
            Raylib.DrawMesh(mesh, _flat, CameraMatrices.ForRaylib(world));
            return;
        }
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = c;
        program.Uniforms.Apply(material, Edges);
        Raylib.DrawMesh(mesh, program.Material, CameraMatrices.ForRaylib(world));
    }

    /// <summary>
    /// A mesh of boxes already in the world (<see cref="BoxBatch"/>), each in its own colour (per vertex), all
    /// with the look of <paramref name="material"/> otherwise (see <see cref="SameLookButColour"/>).
    /// </summary>
    public void DrawBoxes(Mesh boxes, Material material)
    {
        var program = BoxesFor(material) ?? throw new InvalidOperationException("no program for boxes: ask CanDrawBoxes first");
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        program.Uniforms.Apply(material, Edges);
        Raylib.DrawMesh(boxes, program.Material, Matrix4x4.Identity);
    }

    /// <summary>
    /// One draw of the mesh at each of <paramref name="transforms"/> (already in the library's layout, see
    /// <see cref="CameraMatrices.ForRaylib"/>), all in one material; each transform's axes must stay square to each other (no shear).
    /// </summary>
    public void DrawInstanced(Mesh mesh, Material? material, Span<Matrix4x4> transforms)
    {
        var program = InstancedFor(material) ?? throw new InvalidOperationException("no instanced program: ask CanInstance first");
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToBytes(material?.Color ?? DefaultColor);
        program.Uniforms.Apply(material, Edges);
        fixed (Matrix4x4* p = transforms)
        {
            Raylib.DrawMeshInstanced(mesh, program.Material, p, transforms.Length);
        }
    }

    /// <summary>Two materials draw alike but for their base colour (so boxes in both can go in one draw).</summary>
    public static bool SameLookButColour(Material a, Material b) => ReferenceEquals(a, b)
        || (a.Emission == b.Emission && a.Unlit == b.Unlit && a.HasEdges == b.HasEdges
            && (!a.HasEdges || (a.EdgeWidth == b.EdgeWidth && a.EdgeColor == b.EdgeColor))
            && a.Pattern == b.Pattern && a.PatternScale == b.PatternScale && a.BevelWidth == b.BevelWidth
            && a.Cracks == b.Cracks && a.Falloff == b.Falloff && a.Specular == b.Specular && a.Shininess == b.Shininess);

    public static readonly Runtime.Color DefaultColor = new(0.8f, 0.8f, 0.82f, 1f);

    public static Raylib_cs.Color ToBytes(Runtime.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        _lit?.Dispose();
        _instanced?.Dispose();
        for (var i = 0; i < Patterns; i++)
        {
            _edged[i]?.Dispose();
            _edgedInstanced[i]?.Dispose();
            _edgedBoxes[i]?.Dispose();
        }
    }

    /// <summary>
    /// A program built the first time a draw needs it: the software GL keeps about 0.8 MB for each linked program,
    /// and most scenes draw with a few of them. Building one takes about half a millisecond, once.
    /// </summary>
    private sealed class OnFirstUse(string vertex, string fragment, bool instanced, bool edged) : IDisposable
    {
        private Program? _program;
        private bool _tried;
        private Vector3? _viewPosition;

        /// <summary>The program, or null when the GL cannot build it.</summary>
        public Program? Get()
        {
            if (!_tried)
            {
                _tried = true;
                _program = Program.Load(vertex, fragment, instanced, edged);
                if (_program is not null && _viewPosition is { } view)
                {
                    _program.Uniforms.SetViewPosition(view);
                }
            }
            return _program;
        }

        public void SetViewPosition(Vector3 position)
        {
            _viewPosition = position;
            _program?.Uniforms.SetViewPosition(position);
        }

        public void Dispose() => _program?.Dispose();
    }

    /// <summary>One built program with the material that carries it and its uniforms.</summary>
    private sealed class Program : IDisposable
    {
        private Program(GpuMaterial material, SurfaceUniforms uniforms)
        {
            Material = material;
            Uniforms = uniforms;
        }

        public GpuMaterial Material;

        public SurfaceUniforms Uniforms { get; }

        /// <summary>The program, or null when the GL cannot build it.</summary>
        public static Program? Load(string vertex, string fragment, bool instanced, bool edged)
        {
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
            {
                return null;
            }
            if (instanced)
            {
                var transformLoc = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
                if (transformLoc < 0)
                {
                    Raylib.UnloadShader(shader);
                    return null;
                }
                // The library feeds the per-instance matrices to the attribute at the model-matrix slot.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = transformLoc;
            }
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            return new Program(material, new SurfaceUniforms(shader, edged));
        }

        public void Dispose() => Raylib.UnloadShader(Material.Shader);
    }

    /// <summary>One program's per-draw uniforms, with the lights set once and each value sent only when it changes.</summary>
    private sealed class SurfaceUniforms
    {
        private readonly Shader _shader;
        private readonly int _emissionLoc;
        private readonly int _unlitLoc;
        private readonly int _viewLoc;
        private readonly int _specularLoc;
        private readonly bool _edged;
        private readonly int _edgeWidthLoc = -1;
        private readonly int _edgeColorLoc = -1;
        private readonly int _surfaceLoc = -1;
        private readonly int _falloffLoc = -1;
        private Vector2 _lastSpecular = new(float.NaN);
        private Vector4 _lastSurface = new(float.NaN);
        private float _lastFalloff = float.NaN;
        private Vector3 _lastEmission = new(float.NaN);
        private float _lastUnlit = float.NaN;
        private float _lastEdgeWidth = float.NaN;
        private Vector4 _lastEdgeColor = new(float.NaN);

        public SurfaceUniforms(Shader shader, bool edged)
        {
            _shader = shader;
            _emissionLoc = Raylib.GetShaderLocation(shader, "emission");
            _unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
            _viewLoc = Raylib.GetShaderLocation(shader, "viewPosition");
            _specularLoc = Raylib.GetShaderLocation(shader, "specular");
            _edged = edged;
            if (edged)
            {
                _edgeWidthLoc = Raylib.GetShaderLocation(shader, "edgeWidth");
                _edgeColorLoc = Raylib.GetShaderLocation(shader, "edgeColor");
                _surfaceLoc = Raylib.GetShaderLocation(shader, "surface");
                _falloffLoc = Raylib.GetShaderLocation(shader, "falloff");
            }
            // A warm key from above, behind and to the left; a cool, dim fill from the right; a cool rim.
            Set(shader, "lightDirection", Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)));
            Set(shader, "lightColor", new Vector3(0.85f, 0.8f, 0.72f));
            Set(shader, "fillDirection", Vector3.Normalize(new Vector3(0.8f, -0.5f, 0.3f)));
            Set(shader, "fillColor", new Vector3(0.12f, 0.16f, 0.26f));
            Set(shader, "rimColor", new Vector3(0.22f, 0.28f, 0.4f));
            Set(shader, "skyAmbient", new Vector3(0.36f, 0.4f, 0.5f));
            Set(shader, "groundAmbient", new Vector3(0.16f, 0.14f, 0.16f));
        }

        public void SetViewPosition(Vector3 position) =>
            Raylib.SetShaderValue(_shader, _viewLoc, position, ShaderUniformDataType.Vec3);

        /// <summary>A program keeps its uniforms: upload only what differs from the last draw (most draws repeat them).</summary>
        public void Apply(Material? material, bool edges)
        {
            var e = material?.Emission ?? Runtime.Color.Clear;
            var emission = new Vector3(e.R * e.A, e.G * e.A, e.B * e.A);
            var unlit = material is { Unlit: true } ? 1f : 0f;
            if (emission != _lastEmission)
            {
                Raylib.SetShaderValue(_shader, _emissionLoc, emission, ShaderUniformDataType.Vec3);
                _lastEmission = emission;
            }
            if (unlit != _lastUnlit)
            {
                Raylib.SetShaderValue(_shader, _unlitLoc, unlit, ShaderUniformDataType.Float);
                _lastUnlit = unlit;
            }
            var specular = material is null ? new Vector2(0.35f, 40f) : new Vector2(material.Specular, MathF.Max(1f, material.Shininess));
            if (specular != _lastSpecular)
            {
                Raylib.SetShaderValue(_shader, _specularLoc, specular, ShaderUniformDataType.Vec2);
                _lastSpecular = specular;
            }
            // A build without edge lines has no edge uniforms (the compiler drops what is unused); the rest it has.
            if (!_edged || material is null)
            {
                return;
            }
            var edgeWidth = edges && material.HasEdges ? material.EdgeWidth : 0f;
            if (edgeWidth != _lastEdgeWidth)
            {
                Raylib.SetShaderValue(_shader, _edgeWidthLoc, edgeWidth, ShaderUniformDataType.Float);
                _lastEdgeWidth = edgeWidth;
            }
            var surface = new Vector4((int)material.Pattern, material.PatternScale, material.BevelWidth, Math.Clamp(material.Cracks, 0, 5));
            if (surface != _lastSurface)
            {
                Raylib.SetShaderValue(_shader, _surfaceLoc, surface, ShaderUniformDataType.Vec4);
                _lastSurface = surface;
            }
            if (material.Falloff != _lastFalloff)
            {
                Raylib.SetShaderValue(_shader, _falloffLoc, material.Falloff, ShaderUniformDataType.Float);
                _lastFalloff = material.Falloff;
            }
            var ec = material.EdgeColor;
            var edgeColor = new Vector4(ec.R, ec.G, ec.B, ec.A);
            if (edgeColor != _lastEdgeColor)
            {
                Raylib.SetShaderValue(_shader, _edgeColorLoc, edgeColor, ShaderUniformDataType.Vec4);
                _lastEdgeColor = edgeColor;
            }
        }

        private static void Set(Shader shader, string name, Vector3 value) =>
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
    }
}
