using System.Numerics;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Particles;

/// <summary>
/// Helpers for assembling an effect out of the engine's particle effects: a silent root that the
/// caller plays (playing reaches the children), and children that start from neutral settings
/// (no burst, no gravity, no drag) so each one states only what it does.
/// </summary>
public static class Fx
{
    /// <summary>A root effect that emits nothing itself and lasts <paramref name="duration"/> seconds.</summary>
    public static ParticleEffect Root(string name, World world, float duration)
    {
        var obj = new SceneObject(name, world);
        var fx = obj.AddComponent<ParticleEffect>();
        Neutral(fx);
        fx.Duration = duration;
        fx.MaxParticles = 1;
        return fx;
    }

    /// <summary>A child emitter at <paramref name="at"/> under <paramref name="parent"/>, lasting as long as its parent.</summary>
    public static ParticleEffect Child(ParticleEffect parent, string name, Vector3 at, Mesh mesh, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name, parent.World);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = at;
        if (rotation is { } q) obj.Transform.LocalRotation = q;
        var fx = obj.AddComponent<ParticleEffect>();
        Neutral(fx);
        fx.Duration = parent.Duration;
        fx.Loop = parent.Loop;
        fx.ParticleMesh = mesh;
        return fx;
    }

    /// <summary>Lifetime as a range of seconds.</summary>
    public static void Life(this ParticleEffect fx, float min, float max)
    {
        fx.Lifetime = (min + max) * 0.5f;
        fx.LifetimeVariation = max > min ? (max - min) / (max + min) : 0f;
    }

    /// <summary>Speed as a range of units per second.</summary>
    public static void Speeds(this ParticleEffect fx, float min, float max)
    {
        fx.Speed = (min + max) * 0.5f;
        fx.SpeedVariation = max > min && max + min > 0 ? (max - min) / (max + min) : 0f;
    }

    /// <summary>Size at birth and at the end of life, in world units.</summary>
    public static void Sizes(this ParticleEffect fx, float start, float end)
    {
        fx.StartSize = start;
        fx.EndSizeFactor = start > 0f ? end / start : 0f;
    }

    /// <summary>Colour fade with a glow of <paramref name="glow"/> times the start colour.</summary>
    public static void Colors(this ParticleEffect fx, Color start, Color end, float glow = 0f)
    {
        fx.StartColor = start;
        fx.EndColor = end;
        fx.Emission = glow > 0f ? new Color(start.R * glow, start.G * glow, start.B * glow) : Color.Black;
    }

    private static void Neutral(ParticleEffect fx)
    {
        fx.Burst = 0;
        fx.RateOverTime = 0f;
        fx.Gravity = Vector3.Zero;
        fx.Damping = 1f;
        fx.SpinSpeed = 0f;
        fx.Speed = 0f;
        fx.SpeedVariation = 0f;
        fx.LifetimeVariation = 0f;
    }
}
