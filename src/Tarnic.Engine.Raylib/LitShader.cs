using System.Numerics;
using Raylib_cs;
using Tarnic.Engine.Rendering;
using Color = Tarnic.Engine.Rendering.Color;
using static Raylib_cs.Raylib;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// The one shader of the 3D pass: a directional sun with a soft, wrapped terminator, sky-and-ground
/// ambient, a faint plastic highlight and rim, per-draw colour and glow. Toys, not metal.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragWorld);
            // Wrapped diffuse: the shadow side fades gently instead of cutting to black.
            float diffuse = clamp((dot(n, l) + 0.4) / 1.4, 0.0, 1.0);
            // Sky from above, a warm bounce from below.
            vec3 ambient = ambientColor * mix(vec3(0.82, 0.78, 0.72), vec3(1.08, 1.1, 1.16), n.y * 0.5 + 0.5);
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * 0.18;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.22;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse * 0.78) + lightColor * (highlight + rim * diffuse);
            finalColor = vec4(lit + emission, base.a);
        }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emission;
    private readonly int _viewPos;
    private readonly int _unlit;
    private Vector3 _lastEmission = new(float.NaN);
    private int _lastUnlit = -1;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The 3D shader did not compile (OpenGL 3.3 is needed).");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambientColor");
        _emission = GetShaderLocation(Shader, "emission");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _unlit = GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    public void SetScene(LightSetup light, Vector3 viewPosition)
    {
        SetShaderValue(Shader, _lightDir, light.Direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, Rgb(light.Color), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, Rgb(light.Ambient), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Per-draw values; unchanged ones are not sent again.</summary>
    public void SetDraw(Color emission, bool unlit)
    {
        var e = Rgb(emission) * emission.A;
        if (e != _lastEmission)
        {
            SetShaderValue(Shader, _emission, e, ShaderUniformDataType.Vec3);
            _lastEmission = e;
        }
        var u = unlit ? 1 : 0;
        if (u != _lastUnlit)
        {
            SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Int);
            _lastUnlit = u;
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => UnloadShader(Shader);
}
