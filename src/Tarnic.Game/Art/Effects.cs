using System.Numerics;
using Tarnic.Art.Particles;
using Tarnic.Art.Meshes;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art;

/// <summary>
/// The game's effects. Each builder makes a fresh object whose root carries the engine's
/// <see cref="ParticleEffect"/> (returned); calling <c>Play()</c> on it shows the effect, <c>Stop()</c>
/// ends emission (particles in the air finish their flight). Parent the object where the effect
/// belongs: unit effects under the unit at its feet, the confetti at the board's centre, the coin
/// burst where the coins come from. Sizes suit a unit on a one-unit cell.
/// </summary>
public static class Effects
{
    private static readonly Color Gold = Tint.Hex("#FFD23C");
    private static readonly Color[] ConfettiColors =
        [Tint.Hex("#FF4D6D"), Tint.Hex("#FFC93C"), Tint.Hex("#3DDC84"), Tint.Hex("#3FA9F5"), Tint.Hex("#B57BFF"), Tint.Hex("#FF8A3D"), Color.White];

    /// <summary>Merge burst: a golden shock ring, stars flung up and a shower of sparkles.</summary>
    public static ParticleEffect Merge(World world)
    {
        var fx = Root("fxMerge", world, 1.2f);
        Add(fx, "Ring", new(0, 0.04f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Ring, Burst = 2, MaxParticles = 2, LifeMin = 0.45f, LifeMax = 0.6f, SpeedMin = 0, SpeedMax = 0,
            SizeStart = 0.4f, SizeEnd = 2.1f, SizeJitter = 0.15f, ColorStart = Tint.Hex("#FFF3B0"), ColorEnd = Gold.WithAlpha(0), Glow = 0.6f, Flat = true,
        });
        Add(fx, "Stars", new(0, 0.45f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Star, Burst = 12, MaxParticles = 12, LifeMin = 0.6f, LifeMax = 0.9f, SpeedMin = 1.8f, SpeedMax = 3.2f,
            Shape = EmitShape.Up, Spread = 1.1f, Gravity = new(0, -5f, 0), Drag = 1.2f, SizeStart = 0.2f, SizeEnd = 0.04f, Spin = 7f,
            Palette = [Gold, Tint.Hex("#FFF6C8"), Tint.Hex("#FFAA2A")], ColorEnd = Gold.WithAlpha(0.2f), Glow = 0.7f,
        });
        Add(fx, "Sparkles", new(0, 0.3f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Diamond, Burst = 18, MaxParticles = 18, LifeMin = 0.5f, LifeMax = 1f, SpeedMin = 0.6f, SpeedMax = 2f,
            Shape = EmitShape.Up, Spread = 0.7f, SpawnBox = new(0.25f, 0.2f, 0.25f), Drag = 1.5f, SizeStart = 0.08f, SizeEnd = 0f, Spin = 4f,
            ColorStart = Color.White, ColorEnd = Tint.Hex("#9FF3FF").WithAlpha(0.3f), Glow = 1f,
        });
        return fx;
    }

    /// <summary>Healing: green crosses and sparkles drifting up around the unit over a soft ground glow.</summary>
    public static ParticleEffect Healing(World world)
    {
        var fx = Root("fxHealing", world, 1.1f);
        var green = Tint.Hex("#4CF28A");
        Add(fx, "Glow", new(0, 0.03f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Glow, Burst = 1, MaxParticles = 1, LifeMin = 1.3f, LifeMax = 1.3f, SpeedMin = 0, SpeedMax = 0,
            SizeStart = 1.0f, SizeEnd = 1.3f, SizeJitter = 0, ColorStart = green.WithAlpha(0.6f), ColorEnd = green.WithAlpha(0), Glow = 0.6f, Flat = true,
        });
        Add(fx, "Crosses", new(0, 0.15f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Plus, Rate = 11f, MaxParticles = 16, LifeMin = 0.8f, LifeMax = 1.1f, SpeedMin = 0.6f, SpeedMax = 1f,
            Shape = EmitShape.Up, Spread = 0.15f, SpawnBox = new(0.32f, 0.15f, 0.32f), SizeStart = 0.15f, SizeEnd = 0.06f,
            ColorStart = Tint.Hex("#7CFFA8"), ColorEnd = green.WithAlpha(0), Glow = 0.55f,
        });
        Add(fx, "Sparkles", new(0, 0.2f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Diamond, Rate = 18f, MaxParticles = 20, LifeMin = 0.5f, LifeMax = 0.9f, SpeedMin = 0.4f, SpeedMax = 1.1f,
            Shape = EmitShape.Up, Spread = 0.35f, SpawnBox = new(0.35f, 0.3f, 0.35f), SizeStart = 0.07f, SizeEnd = 0f, Spin = 5f,
            ColorStart = Tint.Hex("#E8FFD0"), ColorEnd = green.WithAlpha(0), Glow = 1f,
        });
        return fx;
    }

    /// <summary>Power-up: a burning orange aura with flames licking upwards and two pulse rings.</summary>
    public static ParticleEffect PowerUp(World world)
    {
        var fx = Root("fxPowerUp", world, 1.3f);
        var orange = Tint.Hex("#FF8A1F");
        Add(fx, "Aura", new(0, 0.03f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Glow, Burst = 1, MaxParticles = 1, LifeMin = 1.4f, LifeMax = 1.4f, SpeedMin = 0, SpeedMax = 0,
            SizeStart = 1.1f, SizeEnd = 1.5f, SizeJitter = 0, ColorStart = orange.WithAlpha(0.7f), ColorEnd = Tint.Hex("#FF3A1A").WithAlpha(0), Glow = 0.8f, Flat = true,
        });
        foreach (var (name, delay) in new[] { ("Pulse", 0f), ("Pulse2", 0.35f) })
            Add(fx, name, new(0, 0.05f, 0), new EmitterStyle
            {
                Mesh = ParticleMeshes.Ring, Burst = 1, MaxParticles = 1, Delay = delay, LifeMin = 0.5f, LifeMax = 0.5f, SpeedMin = 0, SpeedMax = 0,
                SizeStart = 0.3f, SizeEnd = 1.7f, SizeJitter = 0, ColorStart = Tint.Hex("#FFE066"), ColorEnd = orange.WithAlpha(0), Glow = 0.8f, Flat = true,
            });
        Add(fx, "Flames", new(0, 0.1f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Shard, Rate = 34f, MaxParticles = 30, LifeMin = 0.45f, LifeMax = 0.75f, SpeedMin = 1f, SpeedMax = 2f,
            Shape = EmitShape.Up, Spread = 0.2f, SpawnBox = new(0.3f, 0.05f, 0.3f), SizeStart = 0.18f, SizeEnd = 0.02f,
            ColorStart = Tint.Hex("#FFE27A"), ColorEnd = Tint.Hex("#FF3A1A").WithAlpha(0), Glow = 1f,
        });
        return fx;
    }

    /// <summary>
    /// Victory confetti over the whole board: a shower of tumbling paper from above, fluttering down for
    /// a few seconds. Place it at the board's centre on the ground.
    /// </summary>
    public static ParticleEffect Win(World world)
    {
        var fx = Root("fxWin", world, 2.2f);
        var style = new EmitterStyle
        {
            Mesh = ParticleMeshes.Confetti, Burst = 50, Rate = 45f, MaxParticles = 170, LifeMin = 2.6f, LifeMax = 3.6f, SpeedMin = 0.3f, SpeedMax = 1.2f,
            Shape = EmitShape.Down, Spread = 0.5f, SpawnBox = new(3.2f, 0.6f, 4.4f), Gravity = new(0, -1.1f, 0), Drag = 0.9f,
            SizeStart = 0.13f, SizeEnd = 0.11f, Spin = 7f, Flutter = 0.18f, Palette = ConfettiColors, ColorEnd = Color.White.WithAlpha(0.7f), Unlit = false, Glow = 0.15f,
        };
        Add(fx, "Confetti", new(0, 4.8f, 0), style);
        return fx;
    }

    /// <summary>Coin burst: a fountain of spinning gold coins that pop up and fall back.</summary>
    public static ParticleEffect CoinBurst(World world)
    {
        var fx = Root("coinAnim", world, 0.9f);
        Add(fx, "Coins", new(0, 0.3f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Coin, Burst = 10, MaxParticles = 10, LifeMin = 0.75f, LifeMax = 1f, SpeedMin = 2.6f, SpeedMax = 4f,
            Shape = EmitShape.Up, Spread = 0.55f, Gravity = new(0, -10f, 0), SizeStart = 0.2f, SizeEnd = 0.16f, SizeJitter = 0.15f, Spin = 11f,
            ColorStart = Color.White, ColorEnd = Color.White.WithAlpha(0.6f), Unlit = false, Glow = 0.15f,
        });
        Add(fx, "Glints", new(0, 0.4f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Diamond, Burst = 8, MaxParticles = 8, LifeMin = 0.3f, LifeMax = 0.5f, SpeedMin = 1.5f, SpeedMax = 2.5f,
            Shape = EmitShape.Up, Spread = 1.2f, Drag = 2f, SizeStart = 0.09f, SizeEnd = 0f, ColorStart = Tint.Hex("#FFF6C8"), ColorEnd = Gold.WithAlpha(0), Glow = 1f,
        });
        return fx;
    }

    /// <summary>
    /// The lightning strike: a jagged bolt from the sky onto the ground point of the object, a white
    /// flash, a shock ring, flying sparks and a scorch mark that fades. It plays by itself as soon as
    /// its object is active (the strike object is made at the moment of the strike).
    /// </summary>
    public static ParticleEffect Lightning(World world)
    {
        var fx = Root("Lightning", world, 1.6f);
        fx.SceneObject.AddComponent<AutoPlay>().effect = fx;
        var boltObj = new SceneObject("Bolt", world);
        boltObj.Transform.SetParent(fx.Transform, false);
        var renderer = boltObj.AddComponent<MeshRenderer>();
        renderer.Material = new Material { Unlit = true, Transparent = true };
        renderer.Enabled = false;
        var flicker = boltObj.AddComponent<BoltFlicker>();
        flicker.effect = fx;
        flicker.bolt = renderer;
        flicker.shapes = BoltShapes.Value;
        var cyan = Tint.Hex("#8AE8FF");
        Add(fx, "Flash", new(0, 0.6f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Ball, Burst = 1, MaxParticles = 1, LifeMin = 0.28f, LifeMax = 0.28f, SpeedMin = 0, SpeedMax = 0,
            SizeStart = 0.8f, SizeEnd = 3.2f, SizeJitter = 0, ColorStart = Color.White.WithAlpha(0.9f), ColorEnd = cyan.WithAlpha(0), Glow = 1f,
        });
        Add(fx, "Shock", new(0, 0.05f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Ring, Burst = 2, MaxParticles = 2, LifeMin = 0.45f, LifeMax = 0.6f, SpeedMin = 0, SpeedMax = 0,
            SizeStart = 0.4f, SizeEnd = 3.4f, SizeJitter = 0.2f, ColorStart = Color.White, ColorEnd = cyan.WithAlpha(0), Glow = 1f, Flat = true,
        });
        Add(fx, "Sparks", new(0, 0.1f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Shard, Burst = 26, MaxParticles = 26, LifeMin = 0.35f, LifeMax = 0.7f, SpeedMin = 2.5f, SpeedMax = 5.5f,
            Shape = EmitShape.Up, Spread = 1.35f, Gravity = new(0, -9f, 0), SizeStart = 0.12f, SizeEnd = 0f, Spin = 9f,
            ColorStart = Color.White, ColorEnd = cyan.WithAlpha(0), Glow = 1f,
        });
        Add(fx, "Scorch", new(0, 0.02f, 0), new EmitterStyle
        {
            Mesh = ParticleMeshes.Glow, Burst = 1, MaxParticles = 1, LifeMin = 2.1f, LifeMax = 2.1f, SpeedMin = 0, SpeedMax = 0,
            SizeStart = 1.6f, SizeEnd = 1.9f, SizeJitter = 0, ColorStart = new Color(0.12f, 0.1f, 0.16f, 0.55f), ColorEnd = new Color(0.12f, 0.1f, 0.16f, 0f), Flat = true,
        });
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
            radii[i] = 0.16f - 0.08f * t;
        }
        path[^1] = Vector3.Zero;
        var b = new ShapeBuilder();
        b.Tube(path, radii, Color.White, 5);
        var fork = path[3];
        b.Tube([fork, fork + new Vector3(0.6f * MathF.Sign(J() + 0.01f), -1.0f, 0.3f * J()), fork + new Vector3(0.9f * MathF.Sign(J() + 0.01f), -2.0f, 0.5f * J())], [0.05f, 0.035f, 0.01f], Color.White, 5);
        return b.Build("Fx/Bolt" + seed);
    }

    private static ParticleEffect Root(string name, World world, float duration)
    {
        var obj = new SceneObject(name, world);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Duration = duration;
        return fx;
    }

    private static void Add(ParticleEffect fx, string name, Vector3 at, EmitterStyle style)
    {
        var obj = new SceneObject(name, fx.World);
        obj.Transform.SetParent(fx.Transform, false);
        obj.Transform.LocalPosition = at;
        var emitter = obj.AddComponent<Emitter>();
        emitter.effect = fx;
        emitter.style = style;
    }
}
