/*
 * Checks how body parts and arrows change their look when hit, killed or spent. Part sets up one
 * renderer with a shared material and a ChangeBodyColor, and the blink and death tests follow
 * which material the renderer holds as the host steps. The host is made current before any scene
 * object is created, and each test disposes of it.
 */
using Tarnic.Battle;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Game.Tests.Battle;

public sealed class BodyLookTests
{
    /// <summary>
    /// The caller takes over the host and must dispose of it; Normal is the shared material that
    /// the tests compare by reference.
    /// </summary>
    private static (HeadlessHost Host, MeshRenderer Renderer, ChangeBodyColor Part, Material Normal) Part()
    {
        var host = HeadlessHost.CreateTemporary();
        host.MakeCurrent();
        var obj = new SceneObject("Part", host.World);
        var renderer = obj.AddComponent<MeshRenderer>();
        var normal = new Material(Color.FromHex("#3366CC"));
        renderer.Material = normal;
        var part = obj.AddComponent<ChangeBodyColor>();
        part.damageColorStart = Color.White;
        part.damageColorEnd = Color.Red;
        return (host, renderer, part, normal);
    }

    [Fact]
    public void A_hit_blinks_the_part_in_its_own_material_for_a_moment_and_then_gives_the_shared_one_back()
    {
        var (host, renderer, part, normal) = Part();
        using var _ = host;

        part.SetDamageBlink();
        Assert.NotSame(normal, renderer.Material);
        Assert.Equal(Color.White, renderer.Material!.Color);
        host.Step(); // 1/60 s of a 0.05 s blink
        Assert.NotSame(normal, renderer.Material);
        // Four steps in all, about 0.067 s, which is past the 0.05 s blink.
        host.Step(3);
        Assert.Same(normal, renderer.Material);
        Assert.Equal(Color.FromHex("#3366CC"), normal.Color); // the shared material was never touched
    }

    [Fact]
    public void Death_greys_the_part_for_good_even_during_a_blink()
    {
        var (host, renderer, part, normal) = Part();
        using var _ = host;

        part.SetDamageBlink();
        part.SetDie();
        // Ten steps, about 0.17 s, outlast the blink, so its end would show here if it handed the
        // shared material back to a dead part.
        host.Step(10);

        Assert.NotSame(normal, renderer.Material);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), renderer.Material!.Color);
    }

    /// <summary>
    /// The wave rises for 0.3 and falls for 0.3, so it repeats every 0.6: 0.45 is on the way down
    /// and gives 0.6 − 0.45 = 0.15, while 0.7 is 0.1 into the next round.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.45f, 0.15f)]
    [InlineData(0.6f, 0f)]
    [InlineData(0.7f, 0.1f)]
    public void The_blink_colour_moves_on_a_triangle_wave_between_0_and_0_3(float t, float expected) =>
        Assert.Equal(expected, ChangeBodyColor.PingPong(t, 0.3f), 4);

    [Fact]
    public void An_arrows_visual_turns_into_its_impact_meshes_off_trail_stopped_burst_shown()
    {
        using var host = HeadlessHost.CreateTemporary();
        host.MakeCurrent();
        var obj = new SceneObject("ArrowBody", host.World);
        var body = obj.AddComponent<ArrowBody>();
        var mesh = new SceneObject("Mesh", host.World).AddComponent<MeshRenderer>();
        var trail = new SceneObject("Trail", host.World).AddComponent<ParticleEffect>();
        var hit = new SceneObject("Hit", host.World).AddComponent<ParticleEffect>();
        // Hidden at first, with the trail looping and playing, so that the states checked at the
        // end can only come from Destroy. No frame is stepped: the change must be complete when
        // the call returns.
        hit.SceneObject.SetActive(false);
        trail.Loop = true;
        trail.Play();
        body.listMeshRenderer = [mesh];
        body.listFlyParticle = [trail];
        body.hitParticle = hit;

        body.Destroy();

        Assert.False(mesh.Enabled);
        Assert.False(trail.IsPlaying);
        Assert.True(hit.SceneObject.ActiveSelf);
        Assert.True(hit.IsPlaying);
    }
}
