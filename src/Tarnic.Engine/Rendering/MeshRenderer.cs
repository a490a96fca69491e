namespace Tarnic.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material; swapping the material swaps the look.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    internal override void Collect(List<MeshDraw> draws)
    {
        if (Mesh == null) return;
        var m = Material ?? DefaultMaterial;
        draws.Add(new MeshDraw(Mesh, Transform.WorldMatrix, m.Color, m.Emission, m.Unlit, m.Transparent, Static));
    }
}
