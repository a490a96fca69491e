using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Particles;

/// <summary>Where new particles head off to.</summary>
public enum EmitShape
{
    /// <summary>Any direction.</summary>
    Sphere,
    /// <summary>Upwards, spread by <see cref="EmitterStyle.Spread"/> radians.</summary>
    Up,
    /// <summary>Outwards in the ground plane.</summary>
    Flat,
    /// <summary>Downwards (confetti, rain).</summary>
    Down,
}

/// <summary>
/// How one emitter looks and moves: a shared mesh, how many particles a play bursts out and how many
/// per second follow while it plays, their life, speed, gravity, growth, colour fade and spin.
/// </summary>
public sealed record EmitterStyle
{
    public required Mesh Mesh { get; init; }
    public int Burst { get; init; }
    public float Rate { get; init; }
    public int MaxParticles { get; init; } = 24;
    public float LifeMin { get; init; } = 0.5f;
    public float LifeMax { get; init; } = 0.9f;
    public float SpeedMin { get; init; } = 1f;
    public float SpeedMax { get; init; } = 2f;
    public EmitShape Shape { get; init; } = EmitShape.Sphere;
    public float Spread { get; init; } = 0.6f;
    /// <summary>Particles start anywhere within this box around the emitter (half sizes).</summary>
    public Vector3 SpawnBox { get; init; }
    public Vector3 Gravity { get; init; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; init; }
    public float SizeStart { get; init; } = 0.1f;
    public float SizeEnd { get; init; }
    /// <summary>Random size factor range applied per particle.</summary>
    public float SizeJitter { get; init; } = 0.3f;
    public Color ColorStart { get; init; } = Color.White;
    public Color ColorEnd { get; init; } = Color.White.WithAlpha(0f);
    /// <summary>Picked per particle instead of <see cref="ColorStart"/> when set (confetti).</summary>
    public Color[]? Palette { get; init; }
    /// <summary>Glow added on top of the colour, as a share of it.</summary>
    public float Glow { get; init; }
    public bool Unlit { get; init; } = true;
    /// <summary>Radians per second of tumbling.</summary>
    public float Spin { get; init; }
    /// <summary>Particles stay where they were born while the emitter moves on (trails).</summary>
    public bool WorldSpace { get; init; }
    /// <summary>Side-to-side flutter amplitude (confetti, leaves).</summary>
    public float Flutter { get; init; }
    /// <summary>Lie flat on the ground instead of tumbling (rings, glows).</summary>
    public bool Flat { get; init; }
    /// <summary>Seconds after the play starts before this emitter bursts.</summary>
    public float Delay { get; init; }
}
