using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Meshes;

/// <summary>Hangs a new child object that draws a mesh under a parent (static pieces of the board and scenery).</summary>
public static class MeshChild
{
    public static SceneObject Add(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent.World);
        obj.Transform.SetParent(parent.Transform, false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
