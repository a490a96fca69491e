using Tarnic.Engine.Effects;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Particles;

/// <summary>Plays an effect, children included, on its object's first frame (one-shot objects such as a lightning strike).</summary>
public sealed class PlayOnStart : Component
{
    public ParticleEffect? effect;

    protected override void Start() => (effect ?? GetComponent<ParticleEffect>())?.Play();
}
