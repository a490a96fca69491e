using System.Numerics;
using Tarnic.Art.Bodies;
using Tarnic.Art.Meshes;
using Tarnic.Art.Particles;
using Tarnic.Battle;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art;

/// <summary>
/// The arrows, one visual per archer tier (index = the kind's value, 0 for ARCHER1 … 10 for ARCHER11),
/// for the projectile template's <c>listBody</c>. Each visual is an inactive object pointing along +z
/// with an <see cref="ArrowBody"/>: the arrow's meshes (<c>listMeshRenderer</c>), a glowing trail that
/// starts by itself when the visual is shown (<c>listFlyParticle</c>) and an impact burst
/// (<c>hitParticle</c>, on an inactive child that <c>ArrowBody.Destroy</c> shows and plays). Low tiers
/// shoot plain wooden arrows; higher ones coloured, bigger, glowing ones with longer trails.
/// </summary>
public static class ArrowVisuals
{
    public static int Count => ArcherLook.Tiers.Length;

    private static readonly Lazy<(Mesh Body, Mesh Head)[]> Meshes = new(() => [.. Enumerable.Range(0, Count).Select(BuildMeshes)]);

    /// <summary>Builds the visuals as inactive children of <paramref name="parent"/> (the projectile's root).</summary>
    public static SceneObject[] Build(World world, Transform parent)
    {
        var list = new SceneObject[Count];
        for (var i = 0; i < Count; i++)
        {
            list[i] = BuildOne(world, i);
            list[i].Transform.SetParent(parent, false);
        }
        return list;
    }

    /// <summary>One tier's visual, inactive, as a root object.</summary>
    public static SceneObject BuildOne(World world, int tier)
    {
        tier = Math.Clamp(tier, 0, Count - 1);
        var look = ArcherLook.Tiers[tier];
        var glow = tier >= 5;
        var root = new SceneObject("ArrowBody_" + tier, world);
        var arrowBody = root.AddComponent<ArrowBody>();
        var (bodyMesh, headMesh) = Meshes.Value[tier];

        var body = new SceneObject("Arrow", world);
        body.Transform.SetParent(root.Transform, false);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = bodyMesh;
        bodyRenderer.Material = PartMaterials.For(glow ? look.TrailColor.Times(0.25f) : default);
        var head = new SceneObject("Head", world);
        head.Transform.SetParent(root.Transform, false);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = headMesh;
        headRenderer.Material = PartMaterials.For(glow ? look.ArrowColor.Times(0.8f) : default, unlit: glow);
        arrowBody.listMeshRenderer = [bodyRenderer, headRenderer];

        var trail = Effect("Trail", root.Transform, world, 1f, loop: true);
        trail.SceneObject.AddComponent<AutoPlay>().effect = trail;
        AddEmitter(trail, new EmitterStyle
        {
            Mesh = ParticleMeshes.Diamond, Rate = 45f + tier * 6f, MaxParticles = 24 + tier * 2, LifeMin = 0.18f + tier * 0.015f, LifeMax = 0.26f + tier * 0.02f,
            SpeedMin = 0f, SpeedMax = 0.2f, SpawnBox = new(0.015f, 0.015f, 0.02f), SizeStart = 0.05f + tier * 0.006f, SizeEnd = 0f, Spin = 6f,
            ColorStart = look.TrailColor.WithAlpha(0.9f), ColorEnd = look.ArrowColor.WithAlpha(0f), Glow = 0.9f, WorldSpace = true,
        }, new Vector3(0, 0, -0.2f));
        arrowBody.listFlyParticle = [trail];

        var hit = Effect("Hit", root.Transform, world, 0.6f, loop: false);
        AddEmitter(hit, new EmitterStyle
        {
            Mesh = ParticleMeshes.Diamond, Burst = 9 + tier, MaxParticles = 9 + tier, LifeMin = 0.2f, LifeMax = 0.4f, SpeedMin = 1.2f, SpeedMax = 2.6f,
            Drag = 3f, SizeStart = 0.08f + tier * 0.004f, SizeEnd = 0f, Spin = 8f, ColorStart = Color.White, ColorEnd = look.ArrowColor.WithAlpha(0f), Glow = 1f,
        }, new Vector3(0, 0, 0.2f));
        AddEmitter(hit, new EmitterStyle
        {
            Mesh = ParticleMeshes.Ball, Burst = 1, MaxParticles = 1, LifeMin = 0.16f, LifeMax = 0.16f, SpeedMin = 0, SpeedMax = 0,
            SizeStart = 0.12f, SizeEnd = 0.5f + tier * 0.03f, SizeJitter = 0, ColorStart = look.TrailColor.WithAlpha(0.85f), ColorEnd = look.ArrowColor.WithAlpha(0f), Glow = 1f,
        }, new Vector3(0, 0, 0.2f));
        hit.SceneObject.SetActive(false);
        arrowBody.hitParticle = hit;

        root.SetActive(false);
        return root;
    }

    private static (Mesh, Mesh) BuildMeshes(int tier)
    {
        var look = ArcherLook.Tiers[tier];
        var k = 1f + tier * 0.04f;
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); // local +y onto +z
        var body = new ShapeBuilder { Placement = Matrix4x4.CreateScale(k) };
        var shaft = tier < 3 ? Tint.Hex("#C8904A") : look.Tunic.Mix(Color.White, 0.15f);
        body.Cylinder(new Vector3(0, 0, -0.22f), 0.016f, 0.016f, 0.4f, shaft, along, sides: 6);
        for (var i = 0; i < 3; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / 3);
            var off = Vector3.Transform(new Vector3(0, 0.035f, 0), turn);
            body.Box(new Vector3(0, 0, -0.17f) + off, new Vector3(0.006f, 0.05f, 0.1f), i == 0 ? Color.White : look.ArrowColor, turn);
        }
        body.Cylinder(new Vector3(0, 0, -0.235f), 0.02f, 0.02f, 0.02f, look.ArrowColor.Darker(0.2f), along, sides: 6);
        var head = new ShapeBuilder { Placement = Matrix4x4.CreateScale(k) };
        var tip = tier < 3 ? Tint.Hex("#D5DEE8") : look.ArrowColor;
        head.Cone(new Vector3(0, 0, 0.17f), 0.04f, 0.1f, tip, along, sides: 6);
        if (tier >= 5) head.Sphere(new Vector3(0, 0, 0.185f), 0.03f, look.TrailColor, 8, 6);
        return (body.Build("Arrow" + tier), head.Build("ArrowHead" + tier));
    }

    private static ParticleEffect Effect(string name, Transform parent, World world, float duration, bool loop)
    {
        var obj = new SceneObject(name, world);
        obj.Transform.SetParent(parent, false);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Duration = duration;
        fx.Loop = loop;
        return fx;
    }

    private static void AddEmitter(ParticleEffect fx, EmitterStyle style, Vector3 at)
    {
        var obj = new SceneObject("Emitter", fx.World);
        obj.Transform.SetParent(fx.Transform, false);
        obj.Transform.LocalPosition = at;
        var e = obj.AddComponent<Emitter>();
        e.effect = fx;
        e.style = style;
    }
}
