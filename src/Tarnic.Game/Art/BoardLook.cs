using System.Numerics;
using Tarnic.Art.Board;
using Tarnic.Art.Bodies;
using Tarnic.Art.Meshes;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art;

/// <summary>
/// The board's colours in one scenery: tiles in two tones (the player's rows a shade fresher), the soil
/// in the seams, the little tufts on the tiles, the outline of the player's rows, and the frame's beams,
/// posts and caps.
/// </summary>
public sealed record BoardPalette(
    string Name, Color Light, Color Dark, Color MineLight, Color MineDark, Color Soil, Color Tuft,
    Color Outline, Color Beam, Color Post, Color Cap);

/// <summary>
/// The board's look: tiles in two tones on the 5 × 8 grid centred on the origin (cell size 1, tops at
/// y = 0), the player's three rows (negative z) in a fresher shade inside an outline, a frame, and the
/// marker that lights a cell up while a unit is dragged over it. Each scenery theme has its own board —
/// meadow grass and wood, desert sand and sandstone, snow and frosted logs, volcanic basalt with
/// glowing embers, jungle moss and bamboo — merged into two static meshes per theme.
/// </summary>
public static class BoardLook
{
    /// <summary>One palette per scenery theme, in the order of <see cref="Scenery.Themes"/>.</summary>
    public static readonly BoardPalette[] Palettes =
    [
        new("Meadow", Tint.Hex("#8FD45A"), Tint.Hex("#78C248"), Tint.Hex("#9CE27A"), Tint.Hex("#84D266"), Tint.Hex("#4E8A34"), Tint.Hex("#6AAE40"),
            Tint.Hex("#F4FFF0"), Tint.Hex("#B9733A"), Tint.Hex("#8E5126"), Tint.Hex("#FFD23C")),
        new("Desert", Tint.Hex("#F3D594"), Tint.Hex("#E6C27A"), Tint.Hex("#FAE3AE"), Tint.Hex("#EFD292"), Tint.Hex("#B8864A"), Tint.Hex("#C89A5E"),
            Tint.Hex("#FFF8E8"), Tint.Hex("#D99A5E"), Tint.Hex("#B07040"), Tint.Hex("#3CC8C0")),
        new("Snow", Tint.Hex("#EEF6FC"), Tint.Hex("#D8E8F4"), Tint.Hex("#F8FCFF"), Tint.Hex("#E4F0FA"), Tint.Hex("#94AAC2"), Tint.Hex("#B8E2FF"),
            Tint.Hex("#4A9AE8"), Tint.Hex("#8A6654"), Tint.Hex("#6A4A3C"), Tint.Hex("#FFFFFF")),
        new("Volcano", Tint.Hex("#7A6466"), Tint.Hex("#665254"), Tint.Hex("#8A7476"), Tint.Hex("#766062"), Tint.Hex("#2A1E20"), Tint.Hex("#FF7A2A"),
            Tint.Hex("#FFD0A0"), Tint.Hex("#3E3236"), Tint.Hex("#2A2024"), Tint.Hex("#FF6A1F")),
        new("Jungle", Tint.Hex("#62BC4C"), Tint.Hex("#4FA63E"), Tint.Hex("#74CC5E"), Tint.Hex("#60BA4E"), Tint.Hex("#3A5E2A"), Tint.Hex("#2E8A34"),
            Tint.Hex("#F0FFE0"), Tint.Hex("#C8B45A"), Tint.Hex("#8A7A3A"), Tint.Hex("#FF9A3D")),
    ];

    public const int Columns = 5;
    public const int Rows = 8;
    public const int PlayerRows = 3;
    public const float CellSize = 1f;

    private static readonly Dictionary<string, (Mesh Tiles, Mesh Frame)> Cache = [];
    private static readonly Lock Gate = new();
    private static readonly Lazy<Mesh> MarkerMesh = new(BuildMarker);
    private static readonly Lazy<Mesh> MarkerFillMesh = new(() =>
        new ShapeBuilder().Blob(Vector3.Zero, new Vector3(0.86f, 0.01f, 0.86f), 0.005f, Color.White, smoothness: 2).Build("Board/MarkerFill"));

    /// <summary>The board of scenery theme <paramref name="theme"/> (wrapped into range): tiles and frame as one object.</summary>
    public static SceneObject Build(World world, int theme = 0)
    {
        var palette = Palettes[((theme % Palettes.Length) + Palettes.Length) % Palettes.Length];
        (Mesh Tiles, Mesh Frame) meshes;
        lock (Gate)
        {
            if (!Cache.TryGetValue(palette.Name, out meshes))
            {
                meshes = (BuildTiles(palette), BuildFrame(palette));
                Cache[palette.Name] = meshes;
            }
        }
        var root = new SceneObject("BoardLook", world);
        MeshChild.Add(root, "Tiles", meshes.Tiles, PartMaterials.For(), stays: true);
        MeshChild.Add(root, "Frame", meshes.Frame, PartMaterials.For(), stays: true);
        return root;
    }

    /// <summary>
    /// A cell's highlight marker: a glowing rounded square with a soft fill that breathes gently.
    /// Made inactive; place it at the cell centre (y = 0) and show it with SetActive.
    /// </summary>
    public static SceneObject HighlightMarker(World world)
    {
        var root = new SceneObject("HighLight", world);
        var ring = MeshChild.Add(root, "Ring", MarkerMesh.Value, new Material { Unlit = true, Emission = new Color(0.35f, 0.3f, 0.1f) });
        ring.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        var fill = MeshChild.Add(root, "Fill", MarkerFillMesh.Value, new Material { Unlit = true, Transparent = true, Color = new Color(1f, 0.95f, 0.55f, 0.35f) });
        fill.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        root.AddComponent<MarkerPulse>();
        root.SetActive(false);
        return root;
    }

    /// <summary>Centre of a cell, as the board computes it.</summary>
    public static Vector3 CellCenter(int x, int y) =>
        new((x + 0.5f - Columns * 0.5f) * CellSize, 0, (y + 0.5f - Rows * 0.5f) * CellSize);

    private static Mesh BuildTiles(BoardPalette p)
    {
        var b = new ShapeBuilder();
        var (light, dark, mineLight, mineDark) = (p.Light, p.Dark, p.MineLight, p.MineDark);
        // Soil under the tiles shows in the seams.
        b.Box(new Vector3(0, -0.09f, 0), new Vector3(Columns * CellSize, 0.16f, Rows * CellSize), p.Soil);
        for (var x = 0; x < Columns; x++)
            for (var y = 0; y < Rows; y++)
            {
                var mine = y < PlayerRows;
                var even = (x + y) % 2 == 0;
                var c = mine ? (even ? mineLight : mineDark) : (even ? light : dark);
                var at = CellCenter(x, y);
                b.Blob(at + new Vector3(0, -0.05f, 0), new Vector3(CellSize * 0.95f, 0.1f, CellSize * 0.95f), 0.035f, c, smoothness: 2);
                // A few tufts per tile (grass, pebbles, ice, embers, moss), placed the same way every time.
                var seed = x * 31 + y * 17;
                for (var k = 0; k < 3; k++)
                {
                    var rx = Hash(seed + k * 7) - 0.5f;
                    var rz = Hash(seed + k * 13 + 3) - 0.5f;
                    b.Cone(at + new Vector3(rx * 0.7f, -0.01f, rz * 0.7f), 0.035f, 0.07f, p.Tuft.Mix(c, 0.35f), sides: 4);
                }
            }
        // The player's half: a white outline round his three rows, and a dashed front line.
        var z0 = -Rows * 0.5f * CellSize;
        var z1 = z0 + PlayerRows * CellSize;
        var hw = Columns * 0.5f * CellSize;
        var white = p.Outline;
        b.Box(new Vector3(0, 0.004f, z1), new Vector3(Columns * CellSize - 0.1f, 0.012f, 0.05f), white);
        b.Box(new Vector3(-hw + 0.04f, 0.004f, (z0 + z1) / 2), new Vector3(0.05f, 0.012f, PlayerRows * CellSize - 0.06f), white);
        b.Box(new Vector3(hw - 0.04f, 0.004f, (z0 + z1) / 2), new Vector3(0.05f, 0.012f, PlayerRows * CellSize - 0.06f), white);
        b.Box(new Vector3(0, 0.004f, z0 + 0.04f), new Vector3(Columns * CellSize - 0.1f, 0.012f, 0.05f), white);
        // The enemy's edge gets a red line, so the two halves read at a glance.
        b.Box(new Vector3(0, 0.004f, -z0 - 0.04f), new Vector3(Columns * CellSize - 0.1f, 0.012f, 0.05f), Tint.Hex("#FF6A5A"));
        return b.Build("Board/Tiles");
    }

    private static Mesh BuildFrame(BoardPalette p)
    {
        var b = new ShapeBuilder();
        var wood = p.Beam;
        var woodDark = p.Post;
        var hw = Columns * 0.5f * CellSize + 0.14f;
        var hd = Rows * 0.5f * CellSize + 0.14f;
        const float t = 0.22f;
        // Four beams and the posts at the corners and halfway along the long sides.
        b.Blob(new Vector3(0, 0.0f, -hd), new Vector3(hw * 2 + t, 0.2f, t), 0.07f, wood, smoothness: 2);
        b.Blob(new Vector3(0, 0.0f, hd), new Vector3(hw * 2 + t, 0.2f, t), 0.07f, wood, smoothness: 2);
        b.Blob(new Vector3(-hw, 0.0f, 0), new Vector3(t, 0.2f, hd * 2), 0.07f, wood, smoothness: 2);
        b.Blob(new Vector3(hw, 0.0f, 0), new Vector3(t, 0.2f, hd * 2), 0.07f, wood, smoothness: 2);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (var z in (ReadOnlySpan<float>)[-hd, -hd + PlayerRows * CellSize + 0.14f, 0f, hd])
            {
                b.Blob(new Vector3(sx * hw, 0.06f, z), new Vector3(0.32f, 0.34f, 0.32f), 0.08f, woodDark, smoothness: 2);
                b.Blob(new Vector3(sx * hw, 0.24f, z), new Vector3(0.24f, 0.06f, 0.24f), 0.03f, p.Cap, smoothness: 2);
            }
        return b.Build("Board/Frame");
    }

    private static Mesh BuildMarker()
    {
        var b = new ShapeBuilder();
        var gold = Tint.Hex("#FFE45C");
        const float s = 0.9f, w = 0.07f;
        b.Blob(new Vector3(0, 0, s / 2), new Vector3(s + w, 0.03f, w), 0.015f, gold, smoothness: 2);
        b.Blob(new Vector3(0, 0, -s / 2), new Vector3(s + w, 0.03f, w), 0.015f, gold, smoothness: 2);
        b.Blob(new Vector3(s / 2, 0, 0), new Vector3(w, 0.03f, s + w), 0.015f, gold, smoothness: 2);
        b.Blob(new Vector3(-s / 2, 0, 0), new Vector3(w, 0.03f, s + w), 0.015f, gold, smoothness: 2);
        return b.Build("Board/Marker");
    }

    private static float Hash(int n)
    {
        var h = (uint)n * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }
}
