using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Rendering;

/// <summary>Something drawn in the 3D view with a material. Disable it (or its object) to hide it.</summary>
public abstract class Renderer : Component
{
    /// <summary>Drawn for renderers that have no material of their own.</summary>
    internal static readonly Material DefaultMaterial = new();

    /// <summary>The material in use; setting it swaps the look at once. Without one the renderer draws plain white.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// A promise that this piece stays put (scenery, board): a backend may keep it drawn in a
    /// background picture and reuse that for as long as the camera, the light and every static
    /// piece are exactly as they were. A static piece may still change; it then costs a redraw.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>Adds this renderer's draws to a view's list.</summary>
    internal abstract void Collect(List<MeshDraw> draws);

    internal override void OnEngineEnable() => World.Renderers.Add(this);
    internal override void OnEngineDisable() => World.Renderers.Remove(this);
}
