using System.Numerics;

namespace Tarnic.Engine;

/// <summary>Ray casts against <see cref="Plane"/> (the board's drag plane, for example).</summary>
public static class PlaneExtensions
{
    /// <summary>The plane through <paramref name="point"/> with the given normal.</summary>
    public static Plane PlaneThrough(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Where the ray meets the plane. True with the distance along the ray when it meets it in front of
    /// the origin; false when the ray runs parallel (enter = 0) or the plane lies behind (enter is then
    /// the negative distance).
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float enter)
    {
        var denom = Vector3.Dot(plane.Normal, ray.Direction);
        var dist = Vector3.Dot(plane.Normal, ray.Origin) + plane.D;
        if (MathF.Abs(denom) < 1e-9f)
        {
            enter = 0f;
            return false;
        }
        enter = -dist / denom;
        return enter > 0f;
    }
}
