using Tarnic.Engine.Effects;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Battle;

/// <summary>The visual of one projectile kind: meshes and trail while flying, an impact effect at the end.</summary>
public sealed class ArrowBody : Component
{
    public MeshRenderer[] listMeshRenderer = [];
    public ParticleEffect[] listFlyParticle = [];
    public ParticleEffect? hitParticle;

    /// <summary>Turns the flying visual into its impact: meshes off, trail stopped, impact shown and played.</summary>
    public void Destroy()
    {
        foreach (var r in listMeshRenderer)
            if (r != null) r.Enabled = false;
        foreach (var p in listFlyParticle)
            p?.Stop();
        if (hitParticle != null)
        {
            hitParticle.SceneObject.SetActive(true);
            hitParticle.Play();
        }
    }
}
