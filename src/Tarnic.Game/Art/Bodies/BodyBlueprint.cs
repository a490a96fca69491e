using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Bodies;

/// <summary>Which set of moves a body's procedural animation plays.</summary>
public enum RigKind { Archer, Dino }

/// <summary>
/// One part of a body: the joint it hangs from, its rest position there, its mesh and how it is
/// shaded. A part's mesh is modelled around its own pivot, so turning the part turns the limb.
/// </summary>
/// <param name="Tinted">The part blinks on hits and greys on death (it gets a ChangeBodyColor).</param>
public sealed record PartSpec(string Name, string? Parent, Vector3 Position, Mesh? Mesh, Color Emission = default, bool Transparent = false, bool Tinted = true)
{
    /// <summary>The same geometry without vertex colours: what a tinted part shows in its death colour.</summary>
    public Mesh? PlainMesh { get; init; }

    /// <summary>The same geometry with its colours washed towards white: what a part shows during a hit's flash.</summary>
    public Mesh? WashedMesh { get; init; }
}

/// <summary>Everything needed to assemble one kind's body: its parts, rig and marker points (in body space before scaling).</summary>
public sealed record BodyBlueprint(RigKind Rig, float Size, IReadOnlyList<PartSpec> Parts, Vector3 HealthPos, string BulletParent, Vector3 BulletPos)
{
    /// <summary>
    /// How far out from the body's feet a strike leaves, against where the bullet marker sits: the size
    /// the kind was balanced at over the size it is drawn at. A body drawn bigger than it was balanced
    /// shoots from where the smaller one held its bow, so a new size never changes who wins a fight.
    /// </summary>
    public float StrikeRatio { get; init; } = 1f;

    /// <summary>Height of the highest point of the resting model (parts have no rest rotation, so offsets add up).</summary>
    public static float TopOf(IReadOnlyList<PartSpec> parts)
    {
        var origin = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        var top = 0f;
        foreach (var p in parts)
        {
            var at = p.Position + (p.Parent != null && origin.TryGetValue(p.Parent, out var o) ? o : Vector3.Zero);
            origin[p.Name] = at;
            if (p.Mesh != null) top = MathF.Max(top, at.Y + p.Mesh.Bounds.Max.Y);
        }
        return top;
    }
}
