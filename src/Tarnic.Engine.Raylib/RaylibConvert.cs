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
}
