using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material; swapping the material swaps the look.</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
}
