using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Rendering;

/// <summary>A directional light shining along its transform's forward axis, with the scene's ambient light.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = LightSetup.Default.Color;
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface, so shadowed sides are not black.</summary>
    public Color AmbientColor { get; set; } = LightSetup.Default.Ambient;

    public LightSetup Setup
    {
        get
        {
            var c = Color;
            return new LightSetup(Transform.Forward, new Color(c.R * Intensity, c.G * Intensity, c.B * Intensity, c.A), AmbientColor);
        }
    }

    internal override void OnEngineEnable() => World.Lights.Add(this);
    internal override void OnEngineDisable() => World.Lights.Remove(this);
}
