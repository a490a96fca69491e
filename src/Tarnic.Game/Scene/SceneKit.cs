/*
 * Creates a named scene object in its parent's world and attaches it there.
 */
using System.Numerics;
using Tarnic.Engine.Scene;

namespace Tarnic.Scene;

/// <summary>Small helpers for building scene objects in code.</summary>
internal static class SceneKit
{
    public static SceneObject Child(this SceneObject parent, string name, Vector3? localPosition = null)
    {
        var obj = new SceneObject(name, parent.World);
        // Parenting comes first, so the optional position is set relative to the parent.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        if (localPosition is { } p) obj.Transform.LocalPosition = p;
        return obj;
    }
}
