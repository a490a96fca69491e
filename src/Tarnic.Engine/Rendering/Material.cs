namespace Tarnic.Engine.Rendering;

/// <summary>
/// How a mesh is shaded: a shader name (the lit "Standard" one unless told otherwise), a colour, an
/// emission colour and two switches. Materials are shared by reference; copy one to tint a single part.
/// </summary>
public sealed class Material
{
    public const string StandardShader = "Standard";

    public Material(string shaderName = StandardShader) => ShaderName = shaderName;

    /// <summary>A copy with the same shader and settings.</summary>
    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Color = source.Color;
        Emission = source.Emission;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
    }

    public string ShaderName { get; }
    public Color Color { get; set; } = Color.White;
    public Color Emission { get; set; } = Color.Black;
    public bool Unlit { get; set; }
    public bool Transparent { get; set; }
}
