/*
 * Turns a table of colours and weighted prop lists into the landscape around the board. Build
 * picks a table row and asks Meshes for its geometry, which BuildMeshes makes on the first request
 * and a locked cache hands out afterwards, so repeated builds give new scene objects over the same
 * meshes. BuildMeshes draws all its chance from one generator seeded by the theme's name, and
 * Scatter fills three zones with props, sharing one list of taken spots. Because the draws form a
 * single sequence, adding, removing or reordering one shifts everything drawn after it.
 */
using System.Numerics;
using Tarnic.Art.Bodies;
using Tarnic.Art.Meshes;
using Tarnic.Art.Landscape;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using static Tarnic.Art.Meshes.Tint;

namespace Tarnic.Art;

/// <summary>
/// The scenery themes for the board's surroundings (the scene's <c>listMap</c>): meadow, desert,
/// snow, volcano and jungle. <see cref="Build"/> makes one theme as a root object of merged static
/// meshes (ground, props, glow) and its own board (<see cref="BoardLook"/>) at the origin, with a
/// <see cref="SceneryAmbience"/> that sets the sky and sun while the object is active. The layout is
/// fixed per theme, so screenshots repeat.
/// </summary>
public static class Scenery
{
    /// <summary>
    /// The position in this array is the index that Build takes. A theme's name is also its cache
    /// key and the source of its random seed, so names must stay unique, and renaming a theme can
    /// rearrange its props. Water and Glow are optional: without them the pond or the lava is
    /// skipped.
    /// </summary>
    public static readonly SceneryTheme[] Themes =
    [
        new("Meadow", Hex("#63B548"), Hex("#74C457"), Hex("#8FD3FF"), Hex("#FFF6E0"), Hex("#7A8AA0"),
            [new(PropKind.Tree, Hex("#4FB040"), 2), new(PropKind.Bush, Hex("#5CC24A"), 2), new(PropKind.Flowers, Hex("#FF6FA8"), 2, 1, 1.6f), new(PropKind.Rock, Hex("#B8B8C8"), 1, 0.5f, 0.9f), new(PropKind.Fence, Hex("#D0A070"), 0.8f)],
            [new(PropKind.Tree, Hex("#46A83A"), 3, 1.3f, 1.9f), new(PropKind.Tree, Hex("#7CC840"), 1, 1.2f, 1.6f), new(PropKind.Bush, Hex("#5CC24A"), 1, 1.2f, 1.6f)],
            [new(PropKind.Hill, Hex("#58AE44"), 1, 3f, 4.5f), new(PropKind.Hill, Hex("#6CBE50"), 1, 2.5f, 3.5f)],
            Water: Hex("#5EC8F2")),
        new("Desert", Hex("#F0C878"), Hex("#E8B860"), Hex("#9FDcff"), Hex("#FFF0D0"), Hex("#907A70"),
            [new(PropKind.Cactus, Hex("#4FA84A"), 2.5f, 0.8f, 1.3f), new(PropKind.Rock, Hex("#D0885A"), 2, 0.6f, 1.1f), new(PropKind.Bones, Hex("#FFF4E0"), 0.7f), new(PropKind.Bush, Hex("#A8B04A"), 0.8f, 0.6f, 0.9f)],
            [new(PropKind.Cactus, Hex("#4FA84A"), 2, 1.3f, 1.8f), new(PropKind.Palm, Hex("#4FB848"), 1.2f, 1.5f, 2f), new(PropKind.Rock, Hex("#C87850"), 1.5f, 1.2f, 2f)],
            [new(PropKind.Dune, Hex("#EBC070"), 2, 3f, 4.5f), new(PropKind.Rock, Hex("#C07048"), 1, 3f, 4f)],
            Water: Hex("#4CC8E0")),
        new("Snow", Hex("#CFE0EE"), Hex("#BFD4E8"), Hex("#B8E4FF"), Hex("#F0F6FF"), Hex("#8898B8"),
            [new(PropKind.SnowPine, Hex("#3A8A6A"), 2.5f), new(PropKind.Rock, Hex("#A8B8CC"), 1.5f, 0.5f, 0.9f), new(PropKind.Crystal, Hex("#7FD8FF"), 1.2f, 0.7f, 1.1f), new(PropKind.Snowman, Hex("#E84A4A"), 0.5f, 0.9f, 1.1f)],
            [new(PropKind.SnowPine, Hex("#2F7A5E"), 3, 1.4f, 2.1f), new(PropKind.Crystal, Hex("#9FE4FF"), 1, 1.3f, 1.8f)],
            [new(PropKind.Hill, Hex("#F4FAFF"), 2, 3f, 4.5f), new(PropKind.Hill, Hex("#DCEAF8"), 1, 2.5f, 4f)]),
        new("Volcano", Hex("#5A4646"), Hex("#6A5250"), Hex("#FFB08A"), Hex("#FFD8B0"), Hex("#8A6A70"),
            [new(PropKind.LavaRock, Hex("#3E3236"), 2.5f, 0.6f, 1.2f), new(PropKind.DeadTree, Hex("#4A3A34"), 1.5f), new(PropKind.Crystal, Hex("#FF6A3A"), 0.8f, 0.6f, 1f), new(PropKind.Bones, Hex("#E8DCC8"), 0.5f)],
            [new(PropKind.LavaRock, Hex("#3A2E32"), 2, 1.5f, 2.4f), new(PropKind.DeadTree, Hex("#403230"), 1, 1.4f, 1.9f)],
            [new(PropKind.Hill, Hex("#4A3A3E"), 2, 3f, 4.5f)],
            Glow: Hex("#FF7A1F")),
        new("Jungle", Hex("#2C7A3C"), Hex("#358A40"), Hex("#A0E6D0"), Hex("#FFF8D8"), Hex("#6A9088"),
            [new(PropKind.Fern, Hex("#3FAE4A"), 2.5f, 0.9f, 1.4f), new(PropKind.Mushroom, Hex("#FF4D4D"), 1, 0.7f, 1.2f), new(PropKind.Bush, Hex("#2F9A44"), 2), new(PropKind.Log, Hex("#5CC24A"), 0.7f), new(PropKind.Flowers, Hex("#FF9A3D"), 1.2f, 1f, 1.5f)],
            [new(PropKind.Palm, Hex("#3CB04A"), 3, 1.6f, 2.2f), new(PropKind.Tree, Hex("#2E9040"), 2, 1.5f, 2.1f), new(PropKind.Fern, Hex("#48B850"), 1, 1.6f, 2.2f)],
            [new(PropKind.Hill, Hex("#2E8A3A"), 2, 3f, 4.5f)],
            Water: Hex("#48C0C8")),
    ];

    public static int Count => Themes.Length;

    /// <summary>Builds theme <paramref name="index"/> (wrapped into range) as a new root object.</summary>
    public static SceneObject Build(World world, int index)
    {
        // The remainder keeps the sign of the index in C#, hence the second step: -1 gives -1,
        // then 4, which is Jungle, and 7 gives 2, which is Snow.
        var theme = Themes[((index % Count) + Count) % Count];
        var root = new SceneObject("Scenery_" + theme.Name, world);
        var ambience = root.AddComponent<SceneryAmbience>();
        ambience.sky = theme.Sky;
        ambience.sun = theme.Sun;
        ambience.ambient = theme.Ambient;

        var meshes = Meshes(theme);
        MeshChild.Add(root, "Props", meshes.Solid, PartMaterials.For(), stays: true);
        // The board belongs to its scenery: showing a theme shows its board.
        BoardLook.Build(world, index).Transform.SetParent(root.Transform, worldPositionStays: false);
        // Lava is a mesh of its own because it needs the unlit material; themes without a glow
        // colour get no such child.
        if (meshes.Glow != null) MeshChild.Add(root, "Glow", meshes.Glow, PartMaterials.For(unlit: true), stays: true);
        return root;
    }

    /// <summary>
    /// Finished meshes by theme name. Entries are never removed, and scenery objects of one theme
    /// share them, so changing a mesh in place would show in each of them.
    /// </summary>
    private static readonly Dictionary<string, (Mesh Solid, Mesh? Glow)> Cache = [];
    private static readonly Lock Gate = new();

    private static (Mesh Solid, Mesh? Glow) Meshes(SceneryTheme theme)
    {
        // The lock is held while the meshes are built, so a second caller waits and receives the
        // same pair instead of building another. If building throws, nothing is stored and the
        // next call tries again.
        lock (Gate)
        {
            if (!Cache.TryGetValue(theme.Name, out var m)) Cache[theme.Name] = m = BuildMeshes(theme);
            return m;
        }
    }

    private static (Mesh, Mesh?) BuildMeshes(SceneryTheme theme)
    {
        var b = new ShapeBuilder();
        // Plain arithmetic rather than GetHashCode, whose value for a string differs between runs.
        // Meadow gives 6 * 97 + 77 = 659.
        var seed = theme.Name.Length * 97 + theme.Name[0];
        var rnd = new Random(seed);

        // Ground with soft patches.
        b.Quad(new Vector3(0, -0.06f, 6), new Vector2(70, 70), theme.Ground);
        for (var i = 0; i < 26; i++)
        {
            // Each patch lies 0.0004 above the one before, from -0.055 up to -0.045, so
            // overlapping patches do not flicker against each other or the ground at -0.06.
            var p = new Vector3(Range(rnd, -12, 12), -0.055f + i * 0.0004f, Range(rnd, -8, 22));
            b.Disc(p, Range(rnd, 0.8f, 2.4f), theme.GroundPatch, theme.GroundPatch, 12);
        }
        // The pond takes no random draws and is not entered in the taken spots, so giving a theme
        // water leaves its props where they were.
        if (theme.Water is { } water)
        {
            var pond = new Vector3(-5.2f, -0.045f, 7.5f);
            b.Disc(pond, 1.6f, water, water.Lighter(0.15f), 20);
            b.Ring(pond + new Vector3(0, 0.004f, 0), 1.55f, 1.75f, theme.Ground.Lighter(0.25f), 24);
        }

        // Shared by the three calls below, so later zones also keep their spacing from props
        // placed by earlier ones.
        var placed = new List<Vector2>();
        Scatter(b, theme.Near, rnd, placed, 30, minX: 3.2f, maxX: 7f, minZ: -6.5f, maxZ: 9f, spacing: 0.9f);
        Scatter(b, theme.Far, rnd, placed, 16, minX: -7.5f, maxX: 7.5f, minZ: 5f, maxZ: 10f, spacing: 1.5f, anyX: true);
        Scatter(b, theme.Horizon, rnd, placed, 9, minX: -12f, maxX: 12f, minZ: 10f, maxZ: 15f, spacing: 3.5f, anyX: true);

        Mesh? glow = null;
        // Runs after the scattering, so its random draws cannot move the props.
        if (theme.Glow is { } g)
        {
            // The volcano on the horizon, and lava pools and cracks glowing through the ground.
            b.Cylinder(new Vector3(-1.8f, -0.1f, 11.2f), 3.2f, 0.9f, 2.3f, theme.Ground.Darker(0.25f), sides: 11, faceted: true);
            var lava = new ShapeBuilder();
            lava.Disc(new Vector3(-1.8f, 2.22f, 11.2f), 0.86f, g.Lighter(0.5f), g, 14);
            lava.Tube([new Vector3(-1.7f, 2.15f, 10.4f), new Vector3(-1.4f, 1.1f, 9.4f), new Vector3(-1.1f, 0.0f, 8.2f)], [0.18f, 0.16f, 0.12f], g, 6);
            // Pools sit at fixed spots. The dark rim goes into the lit mesh, slightly higher than
            // the lava and overlapping its edge: for radius 0.9 it runs from 0.855 to 1.125.
            foreach (var (x, z, r) in new[] { (-4.2f, 6.2f, 0.9f), (3.4f, 7.4f, 1.0f), (4.1f, -4.6f, 0.7f), (-4.0f, -2.8f, 0.6f), (0.9f, 8.9f, 0.6f) })
            {
                lava.Disc(new Vector3(x, -0.04f, z), r, g.Lighter(0.35f), g, 14);
                b.Ring(new Vector3(x, -0.035f, z), r * 0.95f, r * 1.25f, theme.Ground.Darker(0.35f), 16);
            }
            for (var i = 0; i < 10; i++)
            {
                // Even cracks go to the right and odd ones to the left, at least 3.4 from the
                // middle.
                var p = new Vector3(Range(rnd, 3.4f, 7f) * (i % 2 == 0 ? 1 : -1), -0.045f, Range(rnd, -5, 10));
                lava.Box(p, new Vector3(0.08f, 0.01f, Range(rnd, 0.6f, 1.4f)), g, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(rnd, 0, MathF.PI)));
            }
            glow = lava.Build(theme.Name + "/Glow");
        }
        return (b.Build(theme.Name + "/Props"), glow);
    }

    /// <summary>
    /// Places props by trial: a spot that fails a test is dropped and another drawn. The limit of
    /// 30 tries per wanted prop (900 for 30) ends the loop when space runs out, so fewer than count
    /// may be placed.
    /// </summary>
    private static void Scatter(ShapeBuilder b, PropChoice[] choices, Random rnd, List<Vector2> placed, int count,
        float minX, float maxX, float minZ, float maxZ, float spacing, bool anyX = false)
    {
        if (choices.Length == 0) return;
        var total = choices.Sum(c => c.Weight);
        for (int n = 0, tries = 0; n < count && tries < count * 30; tries++)
        {
            // Without anyX the range describes one side, and a coin toss mirrors it to the other.
            var x = Range(rnd, minX, maxX) * (anyX ? 1 : (rnd.Next(2) == 0 ? -1 : 1));
            var z = Range(rnd, minZ, maxZ);
            // Weighted choice: weights are subtracted until the pick reaches zero or less. With
            // Meadow's near weights 2, 2, 2, 1, 0.8, a pick of 4.5 falls to 2.5, 0.5, then -1.5,
            // choosing Flowers. The last entry stands in if rounding leaves a remainder.
            var pick = (float)rnd.NextDouble() * total;
            var choice = choices[^1];
            foreach (var c in choices) { if ((pick -= c.Weight) <= 0) { choice = c; break; } }
            var size = Range(rnd, choice.MinSize, choice.MaxSize);
            // Keep a prop's whole reach (about its size: crowns, fronds) clear of the board and frame.
            var dx = MathF.Max(MathF.Abs(x) - 2.9f, 0f);
            var dz = MathF.Max(MathF.Abs(z) - 4.4f, 0f);
            // dx and dz measure how far the spot lies outside a rectangle of half-size 2.9 by 4.4,
            // and are both 0 inside it, which always rejects. At size 1 the gap must reach 1.25: x
            // = 3.5, z = 2 fails with 0.6, while x = 4.3 passes with 1.4.
            if (MathF.Sqrt(dx * dx + dz * dz) < size * 1.05f + 0.2f) continue;
            var p = new Vector2(x, z);
            // Compares centres only, using this call's spacing whatever the sizes of the two
            // props.
            if (placed.Any(q => Vector2.Distance(q, p) < spacing)) continue;
            placed.Add(p);
            Props.Add(b, choice.Kind, new Vector3(x, -0.05f, z), size, Range(rnd, 0, MathF.Tau), rnd.Next(1000), choice.Tint);
            n++;
        }
    }

    private static float Range(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);
}
