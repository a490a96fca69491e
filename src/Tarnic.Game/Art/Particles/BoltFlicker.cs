using Tarnic.Engine.Effects;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Particles;

/// <summary>
/// The lightning bolt itself: for the first moments of its effect's play it flickers between a few
/// jagged shapes, fading out, then hides.
/// </summary>
public sealed class BoltFlicker : Component
{
    public ParticleEffect? effect;
    public MeshRenderer? bolt;
    public Mesh[] shapes = [];
    public float visibleSeconds = 0.45f;
    public float flickerSeconds = 0.05f;
    public Color color = Color.White;

    protected override void Update()
    {
        if (effect == null || bolt == null || shapes.Length == 0) return;
        var t = effect.PlayTime;
        var show = effect.IsPlaying && t < visibleSeconds;
        if (bolt.Enabled != show) bolt.Enabled = show;
        if (!show) return;
        bolt.Mesh = shapes[(int)(t / flickerSeconds) % shapes.Length];
        if (bolt.Material is { } m)
        {
            // Full strength for the first half, then fading; a strobe on top flickers it like the real thing.
            var fade = Math.Clamp(2f - 2f * t / visibleSeconds, 0f, 1f);
            var strobe = (int)(t / flickerSeconds) % 3 == 1 ? 0.7f : 1f;
            var a = fade * strobe;
            m.Color = color.WithAlpha(a);
        }
    }
}
