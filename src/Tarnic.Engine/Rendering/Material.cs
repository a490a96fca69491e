namespace Tarnic.Engine.Rendering;

/// <summary>
/// How a mesh is shaded: a shader name (the lit "Standard" one unless told otherwise), a colour, an
/// emission colour and two switches. Materials are shared by reference; copy one to tint a single part.
/// </summary>
public sealed class Material
{
    public const string StandardShader = "Standard";

    public Material(string shaderName = StandardShader) => ShaderName = shaderName;

    public Material(Color color, string shaderName = StandardShader) : this(shaderName) => Color = color;

    /// <summary>A copy with the same shader and settings.</summary>
    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name;
        Color = source.Color;
        Emission = source.Emission;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
    }

    public string ShaderName { get; }
    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself (added after lighting); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn in its plain colour, without lighting (effects, glows, flat markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended with what lies behind by its alpha; drawn after the opaque meshes, far to near.</summary>
    public bool Transparent { get; set; }
}
