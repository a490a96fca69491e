using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Landscape;

/// <summary>
/// Gives the scene the sky and light of the scenery it sits on: while its theme is the active one,
/// the main camera clears to the theme's sky and the sun takes the theme's colours, every frame, so
/// whichever scenery is left active after a switch sets the mood.
/// </summary>
public sealed class SceneryAmbience : Component
{
    private Light? _sun;

    public Color sky;
    public Color sun;
    public Color ambient;

    protected override void LateUpdate()
    {
        var camera = Camera.FindMain(World);
        if (camera == null) return;
        camera.BackgroundColor = sky;
        if (_sun == null || !_sun.IsAlive) _sun = World.FindObjectOfType<Light>();
        if (_sun == null) return;
        _sun.Color = sun;
        _sun.AmbientColor = ambient;
    }
}
