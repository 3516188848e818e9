/*
 * Builds one shader and one shared material, then draws each mesh by rewriting that material's
 * colour and the per-draw uniforms. The constructor decides IsLit, which guards every uniform
 * update and the shader's release; when it is false, Draw still works with Raylib's default
 * material. Light and ambient values are set once, while the view position must be supplied
 * through SetViewPosition before drawing and again whenever the camera moves.
 */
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

    /// <summary>
    /// Lighting is already done per vertex, so this only outputs the interpolated colour.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// The three locations keep 0 when the shader fails, so they may be used only while IsLit is
    /// true.
    /// </summary>
    private readonly int _emissionLoc;
    private readonly int _unlitLoc;
    private readonly int _viewLoc;
    private GpuMaterial _material;

    public LitShader(Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib can hand back its default shader when compilation fails, so a non-zero id alone
        // does not prove that this shader was built.
        IsLit = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(shader);
        _material = Raylib.LoadMaterialDefault();
        if (!IsLit)
        {
            log.Warning("The lighting shader could not be built; drawing flat colours");
            return;
        }
        // Must precede the Set calls, which write to whichever shader the material holds.
        _material.Shader = shader;
        _emissionLoc = Raylib.GetShaderLocation(shader, "emission");
        _unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
        _viewLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        // The direction in which light travels, here mostly downwards; the vertex shader negates
        // it to get the vector towards the light.
        Set("lightDirection", Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)));
        Set("lightColor", new Vector3(0.85f, 0.82f, 0.78f));
        Set("skyAmbient", new Vector3(0.42f, 0.45f, 0.55f));
        Set("groundAmbient", new Vector3(0.18f, 0.16f, 0.17f));
    }

    /// <summary>False when drawing falls back to flat colours.</summary>
    public bool IsLit { get; }

    /// <summary>
    /// The position feeds both the highlight and the test that turns normals towards the viewer.
    /// </summary>
    public void SetViewPosition(Vector3 position)
    {
        if (IsLit)
        {
            Raylib.SetShaderValue(_material.Shader, _viewLoc, position, ShaderUniformDataType.Vec3);
        }
    }

    public void Draw(Mesh mesh, Material? material, Matrix4x4 world)
    {
        var c = material?.Color ?? DefaultColor;
        // Raylib passes the albedo colour to the shader as colDiffuse, so this one assignment
        // serves both the lit and the fallback path.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToBytes(c);
        if (IsLit)
        {
            var e = material?.Emission ?? Runtime.Color.Clear;
            // Alpha acts as emission strength: (1, 0.5, 0) with alpha 0.5 adds (0.5, 0.25, 0). A
            // missing material uses Clear.
            var emission = new Vector3(e.r * e.a, e.g * e.a, e.b * e.a);
            // Written on every draw because uniforms keep their value, and an unlit mesh would
            // otherwise leave the next one unlit.
            var unlit = material is { Unlit: true } ? 1f : 0f;
            Raylib.SetShaderValue(_material.Shader, _emissionLoc, emission, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_material.Shader, _unlitLoc, unlit, ShaderUniformDataType.Float);
        }
        Raylib.DrawMesh(mesh, _material, CameraMatrices.ForRaylib(world));
    }

    public static readonly Runtime.Color DefaultColor = new(0.8f, 0.8f, 0.82f, 1f);

    /// <summary>
    /// Clamping keeps the cast within a byte, and adding 0.5 rounds to nearest: 0.5 gives 127.5 +
    /// 0.5 = 128, and anything above 1 gives 255.
    /// </summary>
    public static Raylib_cs.Color ToBytes(Runtime.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// Looks the location up by name on each call, which suits values set once; those that change
    /// have cached locations.
    /// </summary>
    private void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(_material.Shader, Raylib.GetShaderLocation(_material.Shader, name), value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // In the fallback the material still holds Raylib's own default shader, which is not this
        // class's to unload.
        if (IsLit)
        {
            Raylib.UnloadShader(_material.Shader);
        }
    }
}
