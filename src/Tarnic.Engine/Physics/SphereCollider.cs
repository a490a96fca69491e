/*
 * Answers ray, closest-point and overlap queries for a sphere directly in world space, from a
 * centre and radius recomputed from the object's transform on each query. Overlap relies on the
 * other shape's ClosestPoint, so one test serves both spheres and boxes.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override BoundingBox WorldBounds
    {
        get
        {
            var c = WorldCenter;
            var r = new Vector3(WorldRadius);
            return new BoundingBox(c - r, c + r);
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        var c = WorldCenter;
        var r = WorldRadius;
        var m = ray.Origin - c;
        var b = Vector3.Dot(m, ray.Direction);
        var cc = Vector3.Dot(m, m) - r * r;
        distance = 0f;
        normal = Vector3.Zero;
        if (cc > 0f && b > 0f) return false; // outside and pointing away
        // With a unit direction, hits solve t² + 2bt + cc = 0: from 5 units away, aimed at the
        // centre of a sphere of radius 1, b = -5, cc = 24 and disc = 1, so the near hit is at 4.
        var disc = b * b - cc;
        if (disc < 0f) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc)); // 0 when the ray starts inside
        if (distance > maxDistance) return false;
        var p = ray.GetPoint(distance);
        // A ray starting at the centre leaves p - c with no direction to normalise, so the normal
        // faces back along the ray.
        normal = (p - c).LengthSquared() > 1e-12f ? Vector3.Normalize(p - c) : -ray.Direction;
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = WorldCenter;
        var d = point - c;
        var r = WorldRadius;
        return d.LengthSquared() <= r * r ? point : c + Vector3.Normalize(d) * r;
    }

    internal override bool Overlaps(Collider other)
    {
        var c = WorldCenter;
        var r = WorldRadius;
        return Vector3.DistanceSquared(other.ClosestPoint(c), c) <= r * r;
    }
}
