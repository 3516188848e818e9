using System.Numerics;
using Ombravex.Platform.Runtime;
using Raylib_cs;
using GpuMaterial = Raylib_cs.Material;
using Material = Ombravex.Platform.Render.Material;

namespace Ombravex.Platform.Render;

/// <summary>
/// Our shading, per vertex: one directional light, a sky/ground ambient and a soft highlight, plus the material's emission;
/// unlit materials keep their flat colour. When the shader cannot be built the default shader draws flat colours.
/// Uniform locations are looked up once; per draw only colour, emission and the unlit flag change.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Lit per vertex: the shapes are flat-faced or finely divided, and a software GL pays for every pixel.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        out vec4 fragColor;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 v = normalize(viewPosition - position);
            // Two-sided: quads light the side that faces the viewer.
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDirection);
            float diffuse = max(dot(n, l), 0.0);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), 40.0) * 0.35;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
            fragColor = vec4(mix(lit, colDiffuse.rgb, unlit) + emission, colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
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

    // The same shading with the model matrix per instance (uniform scale only: the normal turns with the model).
    private static readonly string InstancedVertexSource = VertexSource
        .Replace("in vec3 vertexNormal;", "in vec3 vertexNormal;\nin mat4 instanceTransform;")
        .Replace("vec3(matModel * vec4(vertexPosition, 1.0))", "vec3(instanceTransform * vec4(vertexPosition, 1.0))")
        .Replace("normalize(vec3(matNormal * vec4(vertexNormal, 0.0)))", "normalize(mat3(instanceTransform) * vertexNormal)")
        .Replace("gl_Position = mvp * vec4(vertexPosition, 1.0);", "gl_Position = mvp * vec4(position, 1.0);");

    private readonly SurfaceUniforms? _uniforms;
    private readonly SurfaceUniforms? _instancedUniforms;
    private GpuMaterial _material;
    private GpuMaterial _instanced;

    public LitShader(Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsLit = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(shader);
        _material = Raylib.LoadMaterialDefault();
        if (!IsLit)
        {
            log.Warning("The lighting shader could not be built; drawing flat colours");
            return;
        }
        _material.Shader = shader;
        _uniforms = new SurfaceUniforms(shader);
        var instanced = Raylib.LoadShaderFromMemory(InstancedVertexSource, FragmentSource);
        if (instanced.Id == 0 || instanced.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(instanced))
        {
            return;
        }
        var transformLoc = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        if (transformLoc < 0)
        {
            Raylib.UnloadShader(instanced);
            return;
        }
        // The library feeds the per-instance matrices to the attribute at the model-matrix slot.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = transformLoc;
        _instanced = Raylib.LoadMaterialDefault();
        _instanced.Shader = instanced;
        _instancedUniforms = new SurfaceUniforms(instanced);
        CanInstance = true;
    }

    /// <summary>Many copies of a mesh can go in one draw (<see cref="DrawInstanced"/>).</summary>
    public bool CanInstance { get; }

    /// <summary>False when drawing falls back to flat colours.</summary>
    public bool IsLit { get; }

    public void SetViewPosition(Vector3 position)
    {
        _uniforms?.SetViewPosition(position);
        _instancedUniforms?.SetViewPosition(position);
    }

    public void Draw(Mesh mesh, Material? material, Matrix4x4 world)
    {
        var c = material?.Color ?? DefaultColor;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToBytes(c);
        _uniforms?.Apply(material);
        Raylib.DrawMesh(mesh, _material, CameraMatrices.ForRaylib(world));
    }

    /// <summary>
    /// One draw of the mesh at each of <paramref name="transforms"/> (already in the library's layout, see
    /// <see cref="CameraMatrices.ForRaylib"/>), all in one material; each transform must scale evenly on its axes.
    /// </summary>
    public void DrawInstanced(Mesh mesh, Material? material, Span<Matrix4x4> transforms)
    {
        var c = material?.Color ?? DefaultColor;
        _instanced.Maps[(int)MaterialMapIndex.Albedo].Color = ToBytes(c);
        _instancedUniforms!.Apply(material);
        fixed (Matrix4x4* p = transforms)
        {
            Raylib.DrawMeshInstanced(mesh, _instanced, p, transforms.Length);
        }
    }

    public static readonly Runtime.Color DefaultColor = new(0.8f, 0.8f, 0.82f, 1f);

    public static Raylib_cs.Color ToBytes(Runtime.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private static void SetLights(Shader shader)
    {
        Set(shader, "lightDirection", Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)));
        Set(shader, "lightColor", new Vector3(0.85f, 0.82f, 0.78f));
        Set(shader, "skyAmbient", new Vector3(0.42f, 0.45f, 0.55f));
        Set(shader, "groundAmbient", new Vector3(0.18f, 0.16f, 0.17f));
    }

    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (IsLit)
        {
            Raylib.UnloadShader(_material.Shader);
        }
        if (CanInstance)
        {
            Raylib.UnloadShader(_instanced.Shader);
        }
    }

    /// <summary>One program's per-draw uniforms, with the lights set once and each value sent only when it changes.</summary>
    private sealed class SurfaceUniforms
    {
        private readonly Shader _shader;
        private readonly int _emissionLoc;
        private readonly int _unlitLoc;
        private readonly int _viewLoc;
        private Vector3 _lastEmission = new(float.NaN);
        private float _lastUnlit = float.NaN;

        public SurfaceUniforms(Shader shader)
        {
            _shader = shader;
            _emissionLoc = Raylib.GetShaderLocation(shader, "emission");
            _unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
            _viewLoc = Raylib.GetShaderLocation(shader, "viewPosition");
            SetLights(shader);
        }

        public void SetViewPosition(Vector3 position) =>
            Raylib.SetShaderValue(_shader, _viewLoc, position, ShaderUniformDataType.Vec3);

        /// <summary>A program keeps its uniforms: upload only what differs from the last draw (most draws repeat them).</summary>
        public void Apply(Material? material)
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
        }
    }
}
