/*
 * Checks the arrow models: the full hidden set built under a parent, and one arrow taken through
 * flight and impact. The flight test moves the arrow by hand and steps the host, since particles
 * only appear as the world advances.
 */
using Tarnic.Art;
using Tarnic.Battle;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Game.Tests.Art;

public sealed class ArrowVisualsTests
{
    [Fact]
    public void There_is_one_hidden_visual_per_archer_tier()
    {
        using var host = HeadlessHost.CreateTemporary();
        var parent = new SceneObject("Arrow", host.World);
        var list = ArrowVisuals.Build(host.World, parent.Transform);

        Assert.Equal(11, list.Length);
        Assert.All(list, v =>
        {
            Assert.False(v.ActiveSelf);
            Assert.Same(parent.Transform, v.Transform.Parent);
            var body = v.GetComponent<ArrowBody>()!;
            Assert.NotEmpty(body.listMeshRenderer);
            Assert.NotEmpty(body.listFlyParticle);
            Assert.NotNull(body.hitParticle);
        });
    }

    [Fact]
    public void A_shown_arrow_trails_while_it_flies_and_bursts_on_impact()
    {
        using var host = HeadlessHost.CreateTemporary();
        var visual = ArrowVisuals.BuildOne(host.World, 6);
        var body = visual.GetComponent<ArrowBody>()!;

        visual.SetActive(true);
        for (var i = 0; i < 20; i++)
        {
            // Twenty steps of 0.08 carry the arrow 1.6 units along Z, enough movement for a trail
            // to show.
            visual.Transform.Position += new System.Numerics.Vector3(0, 0, 0.08f);
            host.Step(1);
        }
        Assert.True(body.listFlyParticle[0].ParticleCount > 0, "no trail");

        // Ends the flight but not the object: the renderers and particles are still read below,
        // now switched off or bursting.
        body.Destroy();
        host.Step(2);
        Assert.All(body.listMeshRenderer, r => Assert.False(r.Enabled));
        Assert.False(body.listFlyParticle[0].IsPlaying);
        // Counts the whole subtree, because the burst may come from child effects and not from the
        // hit particle itself.
        Assert.True(body.hitParticle!.SceneObject.GetComponentsInChildren<ParticleEffect>().Sum(e => e.ParticleCount) > 0, "no impact");
    }
}
