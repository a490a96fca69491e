using System.Numerics;
using Tarnic.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tarnic.Engine.Raylib;

/// <summary>Engine values as raylib wants them.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>raylib multiplies column vectors; System.Numerics multiplies row vectors.</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// A projection for OpenGL's clip depth of -1..1. System.Numerics builds projections for a depth
    /// of 0..1; those are remapped (z' = 2z − w), ones already made for OpenGL pass through.
    /// </summary>
    public static Matrix4x4 ToOpenGlDepth(Matrix4x4 projection, float near)
    {
        var onNear = Vector4.Transform(new Vector4(0, 0, -near, 1), projection);
        if (MathF.Abs(onNear.W) < 1e-6f || MathF.Abs(onNear.Z / onNear.W) > 0.5f) return projection;
        var remap = Matrix4x4.Identity;
        remap.M33 = 2f;
        remap.M43 = -1f;
        return projection * remap;
    }
}
