using System.Numerics;

namespace Tarnic.Art.Animation;

/// <summary>The movable joints of a body; a body part named like a joint is driven by it.</summary>
public enum Joint { Rig, Torso, Head, ArmL, ArmR, Bow, Cape, Jaw, Tail, LegL, LegR, FrontL, FrontR }

/// <summary>A joint's offset from its rest position and its turn (Euler radians: x pitch, y yaw, z roll).</summary>
public struct JointPose
{
    public Vector3 Offset;
    public Vector3 Turn;

    public static JointPose Lerp(in JointPose a, in JointPose b, float t) =>
        new() { Offset = Vector3.Lerp(a.Offset, b.Offset, t), Turn = Vector3.Lerp(a.Turn, b.Turn, t) };

    public readonly Quaternion Rotation => Quaternion.CreateFromYawPitchRoll(Turn.Y, Turn.X, Turn.Z);
}

/// <summary>Small easing helpers for the procedural moves.</summary>
internal static class Ease
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>0..1 progress of <paramref name="t"/> through [from, to], smoothed at both ends.</summary>
    public static float Span(float t, float from, float to)
    {
        var x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
