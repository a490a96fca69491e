using System.Numerics;
using Tarnic.Art.Meshes;
using Tarnic.Art.Particles;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art;

/// <summary>
/// The game's effects. Each builder makes a fresh object whose root carries the engine's
/// <see cref="ParticleEffect"/> (returned); <c>Play()</c> on it plays the whole effect, <c>Stop()</c>
/// ends the emission (particles in the air finish their flight). The root emits nothing itself; its
/// children do. Parent the object where the effect belongs: unit effects under the unit at its feet,
/// the confetti at the board's centre, the coin burst where the coins come from. Sizes suit a unit
/// on a one-unit cell. Every particle is a draw of its own, so the counts stay small: healing
/// plays on every unit at once.
/// </summary>
public static class Effects
{
    private static readonly Color Gold = Tint.Hex("#FFD23C");
    private static readonly Color[] ConfettiColors =
        [Tint.Hex("#FF4D6D"), Tint.Hex("#FFC93C"), Tint.Hex("#3DDC84"), Tint.Hex("#3FA9F5"), Tint.Hex("#B57BFF"), Tint.Hex("#FF8A3D")];

    /// <summary>Rotation that turns an emitter's up axis to face down (showers from above).</summary>
    private static readonly Quaternion Downwards = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

    /// <summary>Merge burst: golden shock rings, stars flung up and a shower of sparkles.</summary>
    public static ParticleEffect Merge(World world)
    {
        var fx = Fx.Root("fxMerge", world, 0.2f);
        var ring = Fx.Child(fx, "Ring", new(0, 0.05f, 0), ParticleMeshes.Ring);
        ring.Burst = 2; ring.MaxParticles = 2; ring.Life(0.45f, 0.6f); ring.Sizes(0.4f, 2.2f);
        ring.Colors(Tint.Hex("#FFF3B0"), Gold.WithAlpha(0), 0.6f);

        var stars = Fx.Child(fx, "Stars", new(0, 0.45f, 0), ParticleMeshes.Star);
        stars.Burst = 12; stars.MaxParticles = 12; stars.Life(0.6f, 0.9f); stars.Speeds(1.8f, 3.2f);
        stars.Shape = EmitShape.Cone; stars.SpreadAngle = 65f; stars.Gravity = new(0, -5f, 0); stars.Damping = 0.3f;
        stars.Sizes(0.22f, 0.05f); stars.SpinSpeed = 400f; stars.Colors(Gold, Tint.Hex("#FFAA2A").WithAlpha(0.2f), 0.7f);

        var sparkles = Fx.Child(fx, "Sparkles", new(0, 0.3f, 0), ParticleMeshes.Diamond);
        sparkles.Burst = 18; sparkles.MaxParticles = 18; sparkles.Life(0.5f, 1f); sparkles.Speeds(0.6f, 2f);
        sparkles.Shape = EmitShape.Cone; sparkles.SpreadAngle = 40f; sparkles.Damping = 0.22f;
        sparkles.Sizes(0.09f, 0f); sparkles.SpinSpeed = 250f; sparkles.Colors(Color.White, Tint.Hex("#9FF3FF").WithAlpha(0.3f), 1f);
        return fx;
    }

    /// <summary>Healing: green crosses and sparkles drifting up around the unit over a soft ground glow.</summary>
    public static ParticleEffect Healing(World world)
    {
        var fx = Fx.Root("fxHealing", world, 1.6f);
        var green = Tint.Hex("#4CF28A");
        var glow = Fx.Child(fx, "Glow", new(0, 0.03f, 0), ParticleMeshes.Glow);
        glow.Burst = 1; glow.MaxParticles = 1; glow.Life(1.5f, 1.5f); glow.Sizes(1.1f, 1.5f);
        glow.Colors(green.WithAlpha(0.75f), green.WithAlpha(0), 0.6f);

        // A column of green crosses rising well over the unit's head: readable mid-fight from the far rows.
        var crosses = Fx.Child(fx, "Crosses", new(0, 0.15f, 0), ParticleMeshes.Plus);
        crosses.Burst = 6; crosses.RateOverTime = 14f; crosses.MaxParticles = 22; crosses.Life(1.0f, 1.4f); crosses.Speeds(0.8f, 1.4f);
        crosses.Shape = EmitShape.Disc; crosses.ShapeRadius = 0.4f; crosses.Sizes(0.24f, 0.08f);
        crosses.Colors(Tint.Hex("#7CFFA8"), green.WithAlpha(0), 0.55f);

        var motes = Fx.Child(fx, "Motes", new(0, 0.1f, 0), ParticleMeshes.Glow);
        motes.RateOverTime = 12f; motes.MaxParticles = 16; motes.Life(0.9f, 1.3f); motes.Speeds(0.5f, 1.0f);
        motes.Shape = EmitShape.Disc; motes.ShapeRadius = 0.3f; motes.Sizes(0.18f, 0.04f);
        motes.Colors(Tint.Hex("#B8FFD0").WithAlpha(0.9f), green.WithAlpha(0), 0.5f);

        var sparkles = Fx.Child(fx, "Sparkles", new(0, 0.2f, 0), ParticleMeshes.Diamond);
        sparkles.RateOverTime = 10f; sparkles.MaxParticles = 12; sparkles.Life(0.5f, 0.9f); sparkles.Speeds(0.4f, 1.1f);
        sparkles.Shape = EmitShape.Disc; sparkles.ShapeRadius = 0.4f; sparkles.Sizes(0.07f, 0f); sparkles.SpinSpeed = 300f;
        sparkles.Colors(Tint.Hex("#E8FFD0"), green.WithAlpha(0), 1f);
        return fx;
    }

    /// <summary>
    /// Power-up: a blazing orange aura on the ground and a warm shell round the unit, pulse rings,
    /// flames licking upwards and golden sparks rising round it. Bright enough to read across the board mid-fight.
    /// </summary>
    public static ParticleEffect PowerUp(World world)
    {
        var fx = Fx.Root("fxPowerUp", world, 1.8f);
        var orange = Tint.Hex("#FF8A1F");
        var yellow = Tint.Hex("#FFE066");
        var aura = Fx.Child(fx, "Aura", new(0, 0.04f, 0), ParticleMeshes.Glow);
        aura.Burst = 1; aura.MaxParticles = 1; aura.Life(2.1f, 2.1f); aura.Sizes(1.5f, 1.8f);
        aura.Colors(Tint.Hex("#FF6A00"), Tint.Hex("#FF2A00").WithAlpha(0), 0.25f);

        // A warm shell round the whole body, so the glow shows even where the unit hides the ground.
        var shell = Fx.Child(fx, "Shell", new(0, 0.5f, 0), ParticleMeshes.Ball);
        shell.Burst = 1; shell.MaxParticles = 1; shell.Life(1.9f, 1.9f); shell.Sizes(1.25f, 1.45f);
        shell.Colors(Tint.Hex("#FF6A00").WithAlpha(0.45f), Tint.Hex("#FF3A00").WithAlpha(0));

        var pulse = Fx.Child(fx, "Pulse", new(0, 0.06f, 0), ParticleMeshes.Ring);
        pulse.Burst = 1; pulse.RateOverTime = 2.5f; pulse.MaxParticles = 5; pulse.Life(0.55f, 0.55f); pulse.Sizes(0.4f, 2f);
        pulse.Colors(Tint.Hex("#FFC400"), orange.WithAlpha(0), 0.6f);

        var flames = Fx.Child(fx, "Flames", new(0, 0.1f, 0), ParticleMeshes.Shard);
        flames.RateOverTime = 30f; flames.MaxParticles = 26; flames.Life(0.45f, 0.75f); flames.Speeds(1.2f, 2.2f);
        flames.Shape = EmitShape.Disc; flames.ShapeRadius = 0.38f; flames.Sizes(0.26f, 0.03f);
        flames.Colors(Tint.Hex("#FFC400"), Tint.Hex("#FF3A1A").WithAlpha(0), 0.7f);

        var sparks = Fx.Child(fx, "Sparks", new(0, 0.2f, 0), ParticleMeshes.Diamond);
        sparks.RateOverTime = 14f; sparks.MaxParticles = 16; sparks.Life(0.7f, 1f); sparks.Speeds(1.4f, 2.4f);
        sparks.Shape = EmitShape.Disc; sparks.ShapeRadius = 0.5f; sparks.Sizes(0.11f, 0f); sparks.SpinSpeed = 300f;
        sparks.Colors(Tint.Hex("#FFE45C"), orange.WithAlpha(0), 0.9f);
        return fx;
    }

    /// <summary>
    /// Victory confetti over the whole board: tumbling paper in six colours showering down from
    /// above for a couple of seconds. Place it at the board's centre on the ground.
    /// </summary>
    public static ParticleEffect Win(World world)
    {
        var fx = Fx.Root("fxWin", world, 2.2f);
        for (var i = 0; i < ConfettiColors.Length; i++)
        {
            var c = ConfettiColors[i];
            var paper = Fx.Child(fx, "Confetti" + i, new(0, 4.8f, 0), ParticleMeshes.Confetti, Downwards);
            paper.Burst = 7; paper.RateOverTime = 5f; paper.MaxParticles = 20; paper.Life(2.6f, 3.6f); paper.Speeds(0.3f, 1.2f);
            paper.Shape = EmitShape.Disc; paper.ShapeRadius = 4.4f; paper.Gravity = new(0, -1.1f, 0); paper.Damping = 0.4f;
            paper.Sizes(0.14f, 0.12f); paper.SpinSpeed = 420f; paper.Colors(c, c.WithAlpha(0.6f), 0.15f);
        }
        return fx;
    }

    /// <summary>Coin burst: a fountain of spinning gold coins that pop up and fall back, with glints.</summary>
    public static ParticleEffect CoinBurst(World world)
    {
        var fx = Fx.Root("coinAnim", world, 0.2f);
        var coins = Fx.Child(fx, "Coins", new(0, 0.3f, 0), ParticleMeshes.Coin);
        coins.Burst = 10; coins.MaxParticles = 10; coins.Life(0.75f, 1f); coins.Speeds(2.6f, 4f);
        coins.Shape = EmitShape.Cone; coins.SpreadAngle = 32f; coins.Gravity = new(0, -10f, 0);
        coins.Sizes(0.22f, 0.18f); coins.SpinSpeed = 640f; coins.Colors(Color.White, Color.White.WithAlpha(0.6f), 0.15f);

        var glints = Fx.Child(fx, "Glints", new(0, 0.4f, 0), ParticleMeshes.Diamond);
        glints.Burst = 8; glints.MaxParticles = 8; glints.Life(0.3f, 0.5f); glints.Speeds(1.5f, 2.5f);
        glints.Shape = EmitShape.Cone; glints.SpreadAngle = 70f; glints.Damping = 0.13f; glints.Sizes(0.09f, 0f);
        glints.Colors(Tint.Hex("#FFF6C8"), Gold.WithAlpha(0), 1f);
        return fx;
    }

    /// <summary>
    /// The lightning strike: a jagged bolt from the sky onto the object's ground point, a white
    /// flash, shock rings, flying sparks and a scorch mark that fades. It plays by itself as soon as
    /// its object is active (the strike object is made at the moment of the strike); Play() replays it.
    /// </summary>
    public static ParticleEffect Lightning(World world)
    {
        var fx = Fx.Root("Lightning", world, 1.6f);
        var boltObj = new SceneObject("Bolt", world);
        boltObj.Transform.SetParent(fx.Transform, false);
        var renderer = boltObj.AddComponent<MeshRenderer>();
        renderer.Material = new Material { Unlit = true, Transparent = true };
        renderer.Enabled = false;
        var flicker = boltObj.AddComponent<BoltFlicker>();
        flicker.effect = fx;
        flicker.bolt = renderer;
        flicker.shapes = BoltShapes.Value;

        var yellow = Tint.Hex("#FFE45C");
        var hot = Tint.Hex("#FFFBE0");
        // A white-hot flash where the bolt lands, and the ground lit up round it.
        var flash = Fx.Child(fx, "Flash", new(0, 0.45f, 0), ParticleMeshes.Ball);
        flash.Burst = 1; flash.MaxParticles = 1; flash.Life(0.22f, 0.22f); flash.Sizes(1.1f, 2.4f);
        flash.Colors(hot.WithAlpha(0.95f), yellow.WithAlpha(0), 1.3f);
        var groundGlow = Fx.Child(fx, "GroundGlow", new(0, 0.03f, 0), ParticleMeshes.Glow);
        groundGlow.Burst = 1; groundGlow.MaxParticles = 1; groundGlow.Life(0.5f, 0.5f); groundGlow.Sizes(2.8f, 3.2f);
        groundGlow.Colors(yellow, Tint.Hex("#FFB020").WithAlpha(0), 0.8f);

        var shock = Fx.Child(fx, "Shock", new(0, 0.06f, 0), ParticleMeshes.Ring);
        shock.Burst = 2; shock.MaxParticles = 2; shock.Life(0.45f, 0.6f); shock.Sizes(0.5f, 3.6f);
        shock.Colors(hot, yellow.WithAlpha(0), 1.3f);

        var sparks = Fx.Child(fx, "Sparks", new(0, 0.1f, 0), ParticleMeshes.Shard);
        sparks.Burst = 22; sparks.MaxParticles = 22; sparks.Life(0.35f, 0.7f); sparks.Speeds(2.5f, 5.5f);
        sparks.Shape = EmitShape.Cone; sparks.SpreadAngle = 78f; sparks.Gravity = new(0, -9f, 0);
        sparks.Sizes(0.15f, 0f); sparks.SpinSpeed = 500f; sparks.Colors(hot, yellow.WithAlpha(0), 1.3f);

        // The burnt patch: a dark disc inside a charred ring whose rim glows like embers at first.
        var burnt = new Color(0.06f, 0.045f, 0.04f, 0.92f);
        var scorch = Fx.Child(fx, "Scorch", new(0, 0.02f, 0), ParticleMeshes.Glow);
        scorch.Burst = 1; scorch.MaxParticles = 1; scorch.Life(2.1f, 2.1f); scorch.Sizes(1.5f, 1.7f);
        scorch.Colors(burnt, burnt.WithAlpha(0));
        var scorchRing = Fx.Child(fx, "ScorchRing", new(0, 0.025f, 0), ParticleMeshes.Ring);
        scorchRing.Burst = 1; scorchRing.MaxParticles = 1; scorchRing.Life(2.1f, 2.1f); scorchRing.Sizes(1.25f, 1.35f);
        scorchRing.Colors(burnt.WithAlpha(1f), burnt.WithAlpha(0.1f));
        var embers = Fx.Child(fx, "Embers", new(0, 0.03f, 0), ParticleMeshes.Ring);
        embers.Burst = 1; embers.MaxParticles = 1; embers.Life(0.9f, 0.9f); embers.Sizes(1.3f, 1.3f);
        embers.Colors(Tint.Hex("#FF7A1A"), Tint.Hex("#B02A00").WithAlpha(0), 1.2f);

        fx.SceneObject.AddComponent<PlayOnStart>().effect = fx;
        return fx;
    }

    private static readonly Lazy<Mesh[]> BoltShapes = new(() => [Bolt(1), Bolt(2), Bolt(3)]);

    /// <summary>A jagged bolt from 7 units up down to the ground, with a forked branch.</summary>
    private static Mesh Bolt(int seed)
    {
        var rnd = new Random(seed * 7919);
        float J() => (float)rnd.NextDouble() * 2f - 1f;
        const int n = 9;
        var path = new Vector3[n];
        var radii = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)(n - 1);
            path[i] = new Vector3(J() * 0.35f * (1 - t * 0.6f), 7f * (1 - t), J() * 0.35f * (1 - t * 0.6f));
            radii[i] = 0.12f - 0.05f * t;
        }
        path[^1] = Vector3.Zero;
        var fork = path[3];
        var side = MathF.Sign(J() + 0.01f);
        Vector3[] branch = [fork, fork + new Vector3(0.6f * side, -1.0f, 0.3f * J()), fork + new Vector3(0.9f * side, -2.0f, 0.5f * J())];
        float[] branchRadii = [0.08f, 0.05f, 0.015f];
        var b = new ShapeBuilder();
        // A soft golden halo, a bright yellow sheath and the white-hot core over them, outermost first
        // (transparent draws keep triangle order).
        var halo = Tint.Hex("#FFB300").WithAlpha(0.5f);
        var sheath = Tint.Hex("#FFD21A");
        var core = Tint.Hex("#FFFDF0");
        b.Tube(path, [.. radii.Select(r => r * 3.4f)], halo, 6);
        b.Tube(branch, [.. branchRadii.Select(r => r * 3.4f)], halo, 6);
        b.Tube(path, [.. radii.Select(r => r * 1.8f)], sheath, 6);
        b.Tube(branch, [.. branchRadii.Select(r => r * 1.8f)], sheath, 6);
        b.Tube(path, radii, core, 5);
        b.Tube(branch, branchRadii, core, 5);
        return b.Build("Fx/Bolt" + seed);
    }
}
