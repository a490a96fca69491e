/*
 * Makes simple arrows, tiles, a board frame, highlight markers and ground out of primitive shapes.
 * Each method creates a new object in the given world and returns its root, leaving the caller to
 * place it. The board pieces share one height scheme: tile tops lie at y 0, the highlight just
 * above them, and the player's mat and the ground below.
 */
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Resources;
using Tarnic.Engine.Scene;

namespace Tarnic.Scene;

/// <summary>
/// Plain stand-in looks for arrows, board and scenery, used until the modelled ones are
/// registered. They carry the same components the real ones do, so the fight runs the same.
/// </summary>
public static class PlaceholderArt
{
    public static SceneObject ArrowVisual(World world, int tier)
    {
        var root = new SceneObject("ArrowBody_" + tier, world);
        var arrowBody = root.AddComponent<ArrowBody>();
        // The colour runs from brown at tier 0 to yellow at tier 10, so tier 5 is halfway. The "f"
        // matters: integer division would give 0 for tiers 1 to 9.
        var shaft = root.Shape("Shaft", Primitives.Cylinder, Color.Lerp(Color.FromHex("#A16207"), Color.FromHex("#FACC15"), tier / 10f),
            Vector3.Zero, new Vector3(0.04f, 0.04f, 0.4f));
        shaft.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        arrowBody.listMeshRenderer = [shaft];
        // The hit effect hangs on the arrow as an inactive child and has to be switched on before
        // it can be seen.
        var hit = root.Child("Hit").AddComponent<ParticleEffect>();
        hit.SceneObject.SetActive(false);
        arrowBody.hitParticle = hit;
        return root;
    }

    public static SceneObject Tile(World world, bool light)
    {
        var obj = new SceneObject("Tile", world);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = new Material(light ? Color.FromHex("#86EFAC") : Color.FromHex("#4ADE80"));
        obj.Transform.LocalScale = new Vector3(0.94f, 0.1f, 0.94f);
        // Lowered by half its thickness of 0.1, so the top face is at y 0. Whoever moves the tile
        // should keep this offset.
        obj.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        return obj;
    }

    /// <summary>A wooden frame around a board of the given size, and a blue rim that marks the player's rows.</summary>
    public static SceneObject Frame(World world, float width, float depth, float playerDepth)
    {
        var root = new SceneObject("BoardFrame", world);
        var wood = Color.FromHex("#A0522D");
        const float beam = 0.28f, height = 0.22f;
        // The near and far beams are longer by a beam at each end and fill the corners, while the
        // side beams span just the depth. For width 5 and depth 8, the near beam is 5.56 long and
        // covers z -4.28 to -4.
        root.Shape("FrameNear", Primitives.Cube, wood, new Vector3(0, 0, -depth / 2 - beam / 2), new Vector3(width + 2 * beam, height, beam));
        root.Shape("FrameFar", Primitives.Cube, wood, new Vector3(0, 0, depth / 2 + beam / 2), new Vector3(width + 2 * beam, height, beam));
        root.Shape("FrameLeft", Primitives.Cube, wood, new Vector3(-width / 2 - beam / 2, 0, 0), new Vector3(beam, height, depth));
        root.Shape("FrameRight", Primitives.Cube, wood, new Vector3(width / 2 + beam / 2, 0, 0), new Vector3(beam, height, depth));
        // The mat starts at the near edge: with depth 8 and playerDepth 3 its centre is z -2.5 and
        // it covers -4 to -1. Its top is at y -0.02, so the tiles cover it and it shows in the
        // gaps between them.
        var mat = root.Shape("PlayerRows", Primitives.Cube, Color.FromHex("#2563EB"), new Vector3(0, -0.07f, -depth / 2 + playerDepth / 2), new Vector3(width, 0.1f, playerDepth));
        _ = mat;
        return root;
    }

    public static SceneObject HighlightMarker(World world)
    {
        var obj = new SceneObject("HighLight", world);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = new Material(new Color(1f, 1f, 0.6f, 0.6f)) { Unlit = true, Transparent = true };
        obj.Transform.LocalScale = new Vector3(0.9f, 0.02f, 0.9f);
        // Spans y 0.01 to 0.03, clear of the tile's top at 0, so the two surfaces do not flicker
        // against each other.
        obj.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        return obj;
    }

    /// <summary>
    /// Equals the number of entries in Grounds; change both together.
    /// </summary>
    public const int SCENERY_COUNT = 4;

    private static readonly string[] Grounds = ["#65A30D", "#D6B370", "#E2E8F0", "#57534E"];

    /// <summary>
    /// The index wraps around the colours, so 5 picks the second one, yet the object is still named
    /// "Map5". It must not be negative, because the remainder would be negative too. The ground's
    /// top is at y -0.1, level with the underside of the tiles.
    /// </summary>
    public static SceneObject Scenery(World world, int index)
    {
        var root = new SceneObject("Map" + index, world);
        var ground = root.Shape("Ground", Primitives.Cube, Color.FromHex(Grounds[index % Grounds.Length]), new Vector3(0, -0.3f, 0), new Vector3(30f, 0.4f, 40f));
        _ = ground;
        return root;
    }
}
