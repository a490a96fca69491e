using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Landscape;

/// <summary>
/// Gives the scene the sky and light of the scenery it sits on: while its theme is the active one,
/// the main camera clears to the theme's sky and the sun takes the theme's colours. Switching the
/// active scenery object switches the mood with it.
/// </summary>
public sealed class SceneryAmbience : Component
{
    private bool _applied;

    public Color sky;
    public Color sun;
    public Color ambient;

    protected override void OnEnable() => _applied = false;

    protected override void LateUpdate()
    {
        if (_applied) return;
        var camera = Camera.FindMain(World);
        if (camera == null) return;
        camera.BackgroundColor = sky;
        if (World.FindObjectOfType<Light>() is { } light)
        {
            light.Color = sun;
            light.AmbientColor = ambient;
        }
        _applied = true;
    }
}
