/*
 * Answers ray, closest-point and overlap queries for a box that may be turned and scaled. Ray
 * casts and closest-point queries go through the inverse of the object's world matrix into local
 * space, where the box is axis-aligned, and return world-space results. Nothing is cached, so each
 * query follows the current transform.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Engine.Physics;

/// <summary>A box in the object's local space, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override BoundingBox WorldBounds
    {
        get
        {
            var m = Transform.WorldMatrix;
            var h = Size / 2f;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                // The bits of i pick the signs: i = 5 (binary 101) gives +X, -Y, +Z.
                var corner = Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return new BoundingBox(min, max);
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var world = Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        // In the box's own space the box is axis-aligned; the ray's parameter stays a world distance.
        var o = Vector3.Transform(ray.Origin, inv);
        // Not normalised, so t still counts world units: at scale 2, a ray from z = -5 along +z
        // has local origin -2.5 and direction 0.5, and reaches the face at -0.5 at t = 4.
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var min = Center - Size / 2f;
        var max = Center + Size / 2f;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            // A ray parallel to this pair of faces can only hit if it starts between them;
            // dividing by di could give infinity or NaN.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i]) return false;
                continue;
            }
            var t1 = (min[i] - oi) / di;
            var t2 = (max[i] - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tNear) { tNear = t1; axis = i; }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar || tFar < 0f) return false;
        }
        distance = MathF.Max(0f, tNear);
        if (distance > maxDistance) return false;
        // A negative tNear means the ray starts inside: the distance is then 0 and the normal
        // faces back along the ray.
        if (axis >= 0 && tNear >= 0f)
        {
            var local = Vector3.Zero;
            local[axis] = d[axis] > 0 ? -1f : 1f;
            // The inverse transpose keeps the normal perpendicular to its face under uneven scale.
            normal = Vector3.Normalize(Vector3.TransformNormal(local, Matrix4x4.Transpose(inv)));
        }
        else normal = -ray.Direction;
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var world = Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inv)) return Transform.Position;
        var local = Vector3.Transform(point, inv);
        var clamped = Vector3.Clamp(local, Center - Size / 2f, Center + Size / 2f);
        return Vector3.Transform(clamped, world);
    }

    internal override bool Overlaps(Collider other)
    {
        // The sphere's test calls only ClosestPoint on this box, so the hand-over cannot recurse.
        if (other is SphereCollider) return other.Overlaps(this);
        // Box against box: their world boxes (exact for boxes that are not turned).
        return BoxesOverlap(WorldBounds, other.WorldBounds);
    }
}
