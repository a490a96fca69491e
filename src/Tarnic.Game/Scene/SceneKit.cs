using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Scene;

/// <summary>Small helpers for building scene objects in code.</summary>
internal static class SceneKit
{
    public static SceneObject Child(this SceneObject parent, string name, Vector3? localPosition = null)
    {
        var obj = new SceneObject(name, parent.World);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        if (localPosition is { } p) obj.Transform.LocalPosition = p;
        return obj;
    }

    /// <summary>A child that draws a mesh with its own material.</summary>
    public static MeshRenderer Shape(this SceneObject parent, string name, Mesh mesh, Color color, Vector3 localPosition, Vector3 scale)
    {
        var obj = parent.Child(name, localPosition);
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return r;
    }
}
