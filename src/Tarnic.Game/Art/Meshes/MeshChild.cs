using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Meshes;

/// <summary>Hangs a new child object that draws a mesh under a parent (pieces of the board and scenery).</summary>
public static class MeshChild
{
    /// <param name="stays">The piece never moves by itself (ground, board, props): the renderer may keep it in its background picture.</param>
    public static SceneObject Add(SceneObject parent, string name, Mesh mesh, Material material, bool stays = false)
    {
        var obj = new SceneObject(name, parent.World);
        obj.Transform.SetParent(parent.Transform, false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Static = stays;
        return obj;
    }
}
