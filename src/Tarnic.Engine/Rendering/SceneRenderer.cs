using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Rendering;

/// <summary>Fills a frame's draw lists from the scene: camera, light, visible meshes, then the UI.</summary>
public static class SceneRenderer
{
    public static void Collect(World world, RenderFrame frame)
    {
        // Filled in with the renderer components.
        _ = world;
        _ = frame;
    }
}
