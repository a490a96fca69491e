using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Physics;

/// <summary>
/// A shape that ray casts can hit and trigger volumes can touch. A trigger (<see cref="IsTrigger"/>)
/// is not hit by ray casts unless asked; each frame it reports the colliders that began to touch it
/// (<c>OnTriggerEnter</c>, once per contact) and that stopped (<c>OnTriggerExit</c>) to the components of
/// both objects. Disable the collider to switch it off.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The world box around the shape.</summary>
    public abstract BoundingBox WorldBounds { get; }

    /// <summary>Distance along the ray to the first point of the shape, if within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    internal abstract bool Overlaps(Collider other);

    internal override void OnEngineEnable() => World.Colliders.Add(this);
    internal override void OnEngineDisable() => World.Colliders.Remove(this);

    internal static bool BoxesOverlap(BoundingBox a, BoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
