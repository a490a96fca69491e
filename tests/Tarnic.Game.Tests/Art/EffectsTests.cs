/*
 * Checks the life of the particle effects: nothing before they are played, particles shortly
 * after, none once they have run out. Make turns a name from Builders into an effect, and Alive
 * counts the particles of its whole tree. Lightning also gets a test of its own, because it starts
 * without a call to Play and has a bolt mesh besides its particles.
 */
using Tarnic.Art;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;

namespace Tarnic.Game.Tests.Art;

public sealed class EffectsTests
{
    public static TheoryData<string> Builders() => ["Merge", "Healing", "PowerUp", "Win", "CoinBurst", "Lightning"];

    /// <summary>
    /// Names without an arm of their own end up at Lightning, so a name added to Builders needs an
    /// arm here too, or the test would run on lightning in its place.
    /// </summary>
    private static ParticleEffect Make(string name, World world) => name switch
    {
        "Merge" => Effects.Merge(world),
        "Healing" => Effects.Healing(world),
        "PowerUp" => Effects.PowerUp(world),
        "Win" => Effects.Win(world),
        "CoinBurst" => Effects.CoinBurst(world),
        _ => Effects.Lightning(world),
    };

    /// <summary>
    /// Includes the children, since the root's own count stays at 0 even while the effect is
    /// showing.
    /// </summary>
    private static int Alive(ParticleEffect root) => root.SceneObject.GetComponentsInChildren<ParticleEffect>().Sum(e => e.ParticleCount);

    [Theory]
    [MemberData(nameof(Builders))]
    public void A_played_effect_shows_particles_and_dies_away(string name)
    {
        using var host = HeadlessHost.CreateTemporary();
        var fx = Make(name, host.World);
        host.Step(1);
        fx.Play();
        host.Step(3);

        Assert.True(Alive(fx) > 0, "nothing showed");
        Assert.Equal(0, fx.ParticleCount); // the root only conducts its children

        // The last paper is gone after at most 2.2 + 3.6 = 5.8 s, so 8 s leaves a margin.
        host.RunSeconds(8f); // the confetti is the longest: rain for 2.2 s, each paper up to 3.6 s
        Assert.Equal(0, Alive(fx));
    }

    [Fact]
    public void An_idle_effect_shows_nothing()
    {
        using var host = HeadlessHost.CreateTemporary();
        var fx = Effects.Merge(host.World);
        host.RunSeconds(1f);
        Assert.Equal(0, Alive(fx));
    }

    [Fact]
    public void A_lightning_strike_plays_by_itself_and_shows_its_bolt_briefly()
    {
        using var host = HeadlessHost.CreateTemporary();
        // Play is not called here; the strike has to start with the first steps of the host.
        var fx = Effects.Lightning(host.World);
        var bolt = fx.Transform.Find("Bolt")!.SceneObject.GetComponent<Tarnic.Engine.Rendering.MeshRenderer>()!;
        host.Step(3);
        Assert.True(bolt.Enabled);
        Assert.True(Alive(fx) > 0);
        host.RunSeconds(1f);
        Assert.False(bolt.Enabled);
    }
}
