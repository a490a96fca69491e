/*
 * Assembles toy figures as small object trees: a root standing at the given point, a "body" child
 * carrying the scale, and primitives under that body. The blob shadow hangs on the root instead,
 * so movement of the body leaves it on the ground. Wander relies on this split: it looks the child
 * up by the name "body", then hops and stretches it while moving the root.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using static Tarnic.Desktop.Demo.DemoBoard;

namespace Tarnic.Desktop.Demo;

/// <summary>Little toy figures from primitives: an archer with hat and bow, a chunky spiked dinosaur. Both face +z at rest.</summary>
internal static class DemoFigures
{
    /// <summary>
    /// One material shared by every blob shadow, so a change to it shows under all figures.
    /// </summary>
    private static readonly Material ShadowMaterial = new(new Color(0.05f, 0.12f, 0.02f, 0.28f)) { Transparent = true, Unlit = true };

    /// <summary>A soft dark disc on the ground under a figure, so it stands on the board instead of floating.</summary>
    public static void BlobShadow(SceneObject figure, float radius)
    {
        // The disc lies 0.01 above the figure's origin, just clear of the tile face it would
        // otherwise coincide with. The black passed here is replaced on the next step by the
        // shared translucent material.
        var shadow = Shape(PrimitiveType.Cylinder, "shadow", figure, Color.Black, new Vector3(0, 0.01f, 0), new Vector3(radius * 2, 0.01f, radius * 2));
        shadow.GetComponent<MeshRenderer>()!.Material = ShadowMaterial;
    }

    public static SceneObject Archer(World world, Vector3 at, float size)
    {
        var root = new SceneObject("archer", world);
        root.Transform.Position = at;
        var body = new SceneObject("body", world);
        // The body keeps its local position of zero and so lands on the root; keeping its world
        // position would leave it at the world's origin, since the root has already moved.
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The scale must be uniform: Wander reads X as the figure's size and rewrites Y and Z from
        // it.
        body.Transform.LocalScale = new Vector3(size);
        // The root is unscaled, so the radius has to be multiplied by size here.
        BlobShadow(root, 0.3f * size);
        Shape(PrimitiveType.Capsule, "torso", body, DemoPalette.Archer, new Vector3(0, 0.32f, 0), new Vector3(0.36f, 0.3f, 0.32f));
        Shape(PrimitiveType.Sphere, "head", body, DemoPalette.Skin, new Vector3(0, 0.78f, 0), new Vector3(0.34f));
        Shape(PrimitiveType.Cone, "hat", body, DemoPalette.ArcherHat, new Vector3(0, 1.02f, 0), new Vector3(0.36f, 0.28f, 0.36f));
        // The eyes are centred almost on the surface of the head (radius 0.17), so about half of
        // each shows.
        Shape(PrimitiveType.Sphere, "eyeL", body, DemoPalette.Eye, new Vector3(-0.07f, 0.8f, 0.155f), new Vector3(0.05f));
        Shape(PrimitiveType.Sphere, "eyeR", body, DemoPalette.Eye, new Vector3(0.07f, 0.8f, 0.155f), new Vector3(0.05f));
        // The bow: a curved stave made of two tilted rods, and a quiver on the back.
        Shape(PrimitiveType.Cylinder, "bowTop", body, DemoPalette.Bow, new Vector3(0.27f, 0.52f, 0.12f), new Vector3(0.05f, 0.3f, 0.05f), new Vector3(-18, 0, 0));
        // The opposite tilts lean the outer ends of both rods backwards, so the bow bulges forward
        // in the middle, where the rods overlap slightly.
        Shape(PrimitiveType.Cylinder, "bowBottom", body, DemoPalette.Bow, new Vector3(0.27f, 0.26f, 0.12f), new Vector3(0.05f, 0.3f, 0.05f), new Vector3(18, 0, 0));
        Shape(PrimitiveType.Cylinder, "quiver", body, DemoPalette.WoodDark, new Vector3(0, 0.45f, -0.2f), new Vector3(0.14f, 0.36f, 0.14f), new Vector3(-15, 0, 0));
        return root;
    }

    /// <summary>
    /// The skin colour covers belly, head, snout, tail and legs; chest, eyes and spikes keep their
    /// palette colours.
    /// </summary>
    public static SceneObject Dino(World world, Vector3 at, float size, Color skin)
    {
        var root = new SceneObject("dino", world);
        root.Transform.Position = at;
        var body = new SceneObject("body", world);
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        body.Transform.LocalScale = new Vector3(size);
        BlobShadow(root, 0.42f * size);
        Shape(PrimitiveType.Sphere, "belly", body, skin, new Vector3(0, 0.38f, 0), new Vector3(0.62f, 0.5f, 0.78f));
        Shape(PrimitiveType.Sphere, "chest", body, DemoPalette.DinoBelly, new Vector3(0, 0.33f, 0.16f), new Vector3(0.46f, 0.36f, 0.5f));
        Shape(PrimitiveType.Sphere, "head", body, skin, new Vector3(0, 0.74f, 0.36f), new Vector3(0.46f, 0.42f, 0.5f));
        Shape(PrimitiveType.Cube, "snout", body, skin, new Vector3(0, 0.68f, 0.6f), new Vector3(0.3f, 0.2f, 0.26f));
        Shape(PrimitiveType.Sphere, "eyeWhiteL", body, DemoPalette.EyeWhite, new Vector3(-0.14f, 0.84f, 0.52f), new Vector3(0.12f));
        Shape(PrimitiveType.Sphere, "eyeWhiteR", body, DemoPalette.EyeWhite, new Vector3(0.14f, 0.84f, 0.52f), new Vector3(0.12f));
        // The pupil's front reaches z 0.60 against 0.58 for the white, so it pokes out instead of
        // being hidden inside.
        Shape(PrimitiveType.Sphere, "eyeL", body, DemoPalette.Eye, new Vector3(-0.15f, 0.85f, 0.57f), new Vector3(0.06f));
        Shape(PrimitiveType.Sphere, "eyeR", body, DemoPalette.Eye, new Vector3(0.15f, 0.85f, 0.57f), new Vector3(0.06f));
        // Turning the cone 100 degrees back points its tip behind the figure and a little
        // downwards.
        Shape(PrimitiveType.Cone, "tail", body, skin, new Vector3(0, 0.36f, -0.5f), new Vector3(0.3f, 0.5f, 0.3f), new Vector3(-100, 0, 0));
        // Each spike sits lower, further back and more tilted than the last: from y 0.66, z 0.05
        // at -20 degrees to y 0.54, z -0.35 at -40.
        for (var i = 0; i < 3; i++)
            Shape(PrimitiveType.Cone, "spike", body, DemoPalette.DinoSpikes, new Vector3(0, 0.66f - i * 0.06f, 0.05f - i * 0.2f), new Vector3(0.14f, 0.18f, 0.14f), new Vector3(-20 - i * 10, 0, 0));
        Shape(PrimitiveType.Cylinder, "legL", body, skin, new Vector3(-0.2f, 0.08f, 0), new Vector3(0.16f, 0.18f, 0.16f));
        Shape(PrimitiveType.Cylinder, "legR", body, skin, new Vector3(0.2f, 0.08f, 0), new Vector3(0.16f, 0.18f, 0.16f));
        return root;
    }
}
