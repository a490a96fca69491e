/*
 * Compiles the GLSL program that shades instanced 3D meshes and feeds it the values shared by a
 * whole frame. The constructor builds the program and looks up its uniform locations once; Begin
 * then binds it and uploads camera and light, and has to run before the draws that rely on them.
 * Per-instance data does not pass through here: the drawing code binds its buffers to the
 * attribute locations given by the constants. Construction, Begin and Dispose all need a live
 * OpenGL context.
 */
using System.Numerics;
using Raylib_cs;
using Tarnic.Engine.Rendering;
using static Raylib_cs.Raylib;
using Color = Tarnic.Engine.Rendering.Color;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// The one shader of the 3D pass, drawn instanced: per instance a model matrix, its normal matrix,
/// a colour and a glow (whose w says "unlit"). A directional sun with a soft, wrapped terminator,
/// sky-and-ground ambient, a faint plastic highlight and rim. Toys, not metal.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Attribute locations: raylib's mesh buffers use 0 (position), 2 (normal) and 3 (colour);
    // instance data sits above everything raylib binds.
    public const int ModelLocation = 6;      // four columns: 6..9
    /// <summary>
    /// A matrix attribute takes one location per column, so the model matrix fills 6 to 9 and this
    /// one starts at 10; the colour follows at 10 + 3 = 13.
    /// </summary>
    public const int NormalLocation = 10;    // three columns: 10..12
    public const int ColorLocation = 13;
    /// <summary>
    /// OpenGL 3.3 guarantees only locations 0 to 15, so 15 alone is left for another instance
    /// attribute.
    /// </summary>
    public const int EmissionLocation = 14;

    /// <summary>
    /// The layout numbers repeat the constants above as plain text, so change both together or
    /// instance data reaches the wrong input.
    /// </summary>
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 6) in mat4 instanceModel;
        layout(location = 10) in mat3 instanceNormal;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec4 instanceEmission;
        uniform mat4 viewProjection;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec4 fragEmission;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = instanceNormal * vertexNormal;
            fragColor = instanceColor * vertexColor;
            fragEmission = instanceEmission;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Light direction points away from the sun, hence the negation, and must not be zero because
    /// it is normalised. The wrap moves the dark edge past the right angle: a dot product of 0
    /// gives 0.4 / 1.4, about 0.29, and darkness is complete only at -0.4. Rim is scaled by diffuse
    /// so edges facing away from the sun stay dark.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec4 fragEmission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor;
            if (fragEmission.w > 0.5) { finalColor = vec4(base.rgb + fragEmission.rgb, base.a); return; }
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragWorld);
            // Wrapped diffuse: the shadow side fades gently instead of cutting to black.
            float diffuse = clamp((dot(n, l) + 0.4) / 1.4, 0.0, 1.0);
            // Sky from above, a warm bounce from below.
            vec3 ambient = ambientColor * mix(vec3(0.82, 0.78, 0.72), vec3(1.08, 1.1, 1.16), n.y * 0.5 + 0.5);
            // The powers as plain multiplications: a software rasteriser pays dearly for pow per pixel.
            float h = max(dot(n, normalize(l + v)), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4;
            float highlight = h8 * h8 * h8 * 0.18;          // h to the 24th
            float r = 1.0 - max(dot(n, v), 0.0);
            float rim = r * r * r * 0.22;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse * 0.5) + lightColor * (highlight + rim * diffuse);
            finalColor = vec4(lit + fragEmission.rgb, base.a);
        }
        """;

    private readonly int _viewProjection;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPos;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The 3D shader did not compile (OpenGL 3.3 is needed).");
        // Names must match the GLSL uniforms exactly: an unknown name yields -1, and setting that
        // location is silently ignored.
        _viewProjection = GetShaderLocation(Shader, "viewProjection");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambientColor");
        _viewPos = GetShaderLocation(Shader, "viewPos");
    }

    public Shader Shader { get; }

    /// <summary>Binds the shader and sets what is the same for every draw of the frame.</summary>
    public void Begin(CameraView camera, LightSetup light)
    {
        // The matrix call below writes to whichever program is bound, so binding comes first.
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, (camera.View * camera.Projection).ToRaylib());
        SetShaderValue(Shader, _lightDir, light.Direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, Rgb(light.Color), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, Rgb(light.Ambient), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, camera.Position, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Drops alpha, since the light uniforms are vec3.
    /// </summary>
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => UnloadShader(Shader);
}
