using Tarnic.Engine.Effects;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Particles;

/// <summary>Plays its object's effect whenever the object becomes active (arrow trails, one-shot strikes).</summary>
public sealed class AutoPlay : Component
{
    public ParticleEffect? effect;

    protected override void OnEnable() => (effect ?? GetComponent<ParticleEffect>())?.Play();
}
