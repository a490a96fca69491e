/*
 * Assembles a live scene tree from a blueprint. Build first makes the root with its animator,
 * CharacterBody and poser, then the shadow, then one object per part, and last the two marker
 * points. The part loop fills a name-to-transform map that later parts and the bullet marker use
 * to find their parent, so the order of parts matters. The shadow mesh is the only state kept
 * between calls.
 */
using System.Numerics;
using Tarnic.Art.Animation;
using Tarnic.Art.Meshes;
using Tarnic.Battle;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Bodies;

/// <summary>Turns a blueprint into a live body: the part tree with renderers, the animator and poser, the markers.</summary>
public static class BodyFactory
{
    /// <summary>
    /// Built on first use, then the one mesh is shared by every body.
    /// </summary>
    private static readonly Lazy<Mesh> ShadowMesh = new(() =>
        new ShapeBuilder().Disc(Vector3.Zero, 0.34f, new Color(0.05f, 0.1f, 0.05f, 0.42f), new Color(0.05f, 0.1f, 0.05f, 0f), 24, 0.45f).Build("BlobShadow"));

    /// <summary>The soft round shadow every unit stands on (radius 0.34 before scaling).</summary>
    public static Mesh Shadow => ShadowMesh.Value;

    public static SceneObject Build(BodyBlueprint bp, string name, World world)
    {
        var root = new SceneObject(name, world);
        // Scaling only the root leaves parts, shadow and markers in blueprint units: at size 1.38
        // the 0.34 shadow radius comes out at about 0.47.
        root.Transform.LocalScale = new Vector3(bp.Size);
        var animator = root.AddComponent<Animator>();
        // One pass of each state, as the poser times its moves; the poses themselves come from code.
        var archer = bp.Rig == RigKind.Archer;
        animator.AddState("Idle", archer ? 1.8f : 1.6f)
            .AddState("Run", archer ? 0.45f : 0.4f)
            .AddState("Attack", archer ? 1f : 0.8f, loop: false)
            .AddState("Victory", archer ? 0.6f : 0.7f)
            .AddState("Die", archer ? 0.8f : 0.9f, loop: false);
        var body = root.AddComponent<CharacterBody>();
        var poser = root.AddComponent<BodyPoser>();
        poser.animator = animator;
        poser.rig = bp.Rig;
        body.animator = animator;

        var shadow = new SceneObject("Shadow", world);
        shadow.Transform.SetParent(root.Transform, false);
        shadow.Transform.LocalPosition = new Vector3(0, 0.012f, 0);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = Shadow;
        shadowRenderer.Material = PartMaterials.For(transparent: true, unlit: true);
        poser.BindShadow(shadow.Transform);

        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var colored = new List<ChangeBodyColor>();
        foreach (var part in bp.Parts)
        {
            var obj = new SceneObject(part.Name, world);
            // A parent must come earlier in Parts. An unknown or later name falls back to the root
            // without an error, the same rule BodyBlueprint.TopOf uses to measure height.
            var parent = part.Parent != null && byName.TryGetValue(part.Parent, out var pt) ? pt : root.Transform;
            obj.Transform.SetParent(parent, false);
            obj.Transform.LocalPosition = part.Position;
            byName[part.Name] = obj.Transform;
            // The part's name is what ties it to a joint, case included; a name that doesn't parse
            // gets no binding and only follows its parent.
            if (Enum.TryParse<Joint>(part.Name, out var joint)) poser.BindJoint(joint, obj.Transform);
            // A part without a mesh is a bare pivot, already registered above so that others can
            // hang from it.
            if (part.Mesh == null) continue;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = part.Mesh;
            renderer.Material = PartMaterials.For(part.Emission, part.Transparent);
            if (!part.Tinted) continue;
            colored.Add(obj.AddComponent<ChangeBodyColor>());
            if (part.PlainMesh != null) poser.BindTinted(renderer, part.Mesh, part.PlainMesh, part.WashedMesh ?? part.PlainMesh);
        }
        body.listChangeBodyColor = [.. colored];
        body.healthPos = Marker("HealthPos", root.Transform, bp.HealthPos, world);
        // BulletPos is an offset from the named part and moves with it; if no part has that name,
        // it is taken from the root.
        body.bulletPos = Marker("BulletPos", byName.GetValueOrDefault(bp.BulletParent) ?? root.Transform, bp.BulletPos, world);
        body.strikeRatio = bp.StrikeRatio;
        // The enum's value is the index, so anims must keep the order of CharacterAnimType.
        body.PlayAnim(body.anims[(int)CharacterAnimType.IDLE]);
        return root;
    }

    private static Transform Marker(string name, Transform parent, Vector3 at, World world)
    {
        var obj = new SceneObject(name, world);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = at;
        return obj.Transform;
    }
}
