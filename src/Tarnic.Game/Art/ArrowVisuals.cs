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

        // The trail is its own effect that starts whenever the visual is shown, and leaves its
        // particles behind in the air as the arrow flies on.
        var trail = Fx.Root("Trail", world, 1f);
        trail.Transform.SetParent(root.Transform, false);
        trail.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        trail.Loop = true;
        trail.ParticleMesh = ParticleMeshes.Diamond;
        trail.RateOverTime = 26f + tier * 2f; // each particle is a draw: a few big ones, not a cloud
        trail.MaxParticles = 14;
        trail.Life(0.2f + tier * 0.01f, 0.28f + tier * 0.012f);
        trail.Speeds(0f, 0.2f);
        trail.Sizes(0.12f + tier * 0.009f, 0f);
        trail.SpinSpeed = 360f;
        trail.Colors(look.TrailColor.WithAlpha(0.9f), look.ArrowColor.WithAlpha(0f), 0.9f);
        trail.PlayOnEnable = true;
        arrowBody.listFlyParticle = [trail];

        var hit = Fx.Root("Hit", world, 0.2f);
        hit.Transform.SetParent(root.Transform, false);
        hit.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        var sparks = Fx.Child(hit, "Sparks", Vector3.Zero, ParticleMeshes.Diamond);
        sparks.Burst = 6 + tier / 2; sparks.MaxParticles = 6 + tier / 2; sparks.Life(0.2f, 0.4f); sparks.Speeds(1.2f, 2.6f);
        sparks.Damping = 0.05f; sparks.Sizes(0.08f + tier * 0.004f, 0f); sparks.SpinSpeed = 460f;
        sparks.Colors(Color.White, look.ArrowColor.WithAlpha(0f), 1f);
        var flash = Fx.Child(hit, "Flash", Vector3.Zero, ParticleMeshes.Ball);
        flash.Burst = 1; flash.MaxParticles = 1; flash.Life(0.16f, 0.16f); flash.Sizes(0.12f, 0.5f + tier * 0.03f);
        flash.Colors(look.TrailColor.WithAlpha(0.85f), look.ArrowColor.WithAlpha(0f), 1f);
        hit.SceneObject.SetActive(false);
        arrowBody.hitParticle = hit;

        root.SetActive(false);
        return root;
    }

    private static (Mesh, Mesh) BuildMeshes(int tier)
    {
        var look = ArcherLook.Tiers[tier];
        var k = 1.5f + tier * 0.05f; // big enough to follow from the camera seat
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
}
