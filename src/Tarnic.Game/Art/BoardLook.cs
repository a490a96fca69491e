using System.Numerics;
using Tarnic.Art.Board;
using Tarnic.Art.Bodies;
using Tarnic.Art.Meshes;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art;

/// <summary>
/// The board's look: grass tiles in two tones on the 5 × 8 grid centred on the origin (cell size 1,
/// tops at y = 0), the player's three rows (negative z) in a fresher green inside a white outline, a
/// wooden frame, and the marker that lights a cell up while a unit is dragged over it. The tiles and
/// frame are merged into two static meshes.
/// </summary>
public static class BoardLook
{
    public const int Columns = 5;
    public const int Rows = 8;
    public const int PlayerRows = 3;
    public const float CellSize = 1f;

    private static readonly Lazy<Mesh> TilesMesh = new(BuildTiles);
    private static readonly Lazy<Mesh> FrameMesh = new(BuildFrame);
    private static readonly Lazy<Mesh> MarkerMesh = new(BuildMarker);
    private static readonly Lazy<Mesh> MarkerFillMesh = new(() =>
        new ShapeBuilder().Blob(Vector3.Zero, new Vector3(0.86f, 0.01f, 0.86f), 0.005f, Color.White, smoothness: 2).Build("Board/MarkerFill"));

    /// <summary>The board: tiles and frame as one object (no components beyond its renderers).</summary>
    public static SceneObject Build(World world)
    {
        var root = new SceneObject("BoardLook", world);
        MeshChild.Add(root, "Tiles", TilesMesh.Value, PartMaterials.For());
        MeshChild.Add(root, "Frame", FrameMesh.Value, PartMaterials.For());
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

    private static Mesh BuildTiles()
    {
        var b = new ShapeBuilder();
        var light = Tint.Hex("#8FD45A");
        var dark = Tint.Hex("#78C248");
        var mineLight = Tint.Hex("#9CE27A");
        var mineDark = Tint.Hex("#84D266");
        // Soil under the tiles shows in the seams.
        b.Box(new Vector3(0, -0.09f, 0), new Vector3(Columns * CellSize, 0.16f, Rows * CellSize), Tint.Hex("#4E8A34"));
        for (var x = 0; x < Columns; x++)
            for (var y = 0; y < Rows; y++)
            {
                var mine = y < PlayerRows;
                var even = (x + y) % 2 == 0;
                var c = mine ? (even ? mineLight : mineDark) : (even ? light : dark);
                var at = CellCenter(x, y);
                b.Blob(at + new Vector3(0, -0.05f, 0), new Vector3(CellSize * 0.95f, 0.1f, CellSize * 0.95f), 0.035f, c, smoothness: 2);
                // A few tufts of grass per tile, placed the same way every time.
                var seed = x * 31 + y * 17;
                for (var k = 0; k < 3; k++)
                {
                    var rx = Hash(seed + k * 7) - 0.5f;
                    var rz = Hash(seed + k * 13 + 3) - 0.5f;
                    b.Cone(at + new Vector3(rx * 0.7f, -0.01f, rz * 0.7f), 0.035f, 0.07f, c.Darker(0.12f), sides: 4);
                }
            }
        // The player's half: a white outline round his three rows, and a dashed front line.
        var z0 = -Rows * 0.5f * CellSize;
        var z1 = z0 + PlayerRows * CellSize;
        var hw = Columns * 0.5f * CellSize;
        var white = Tint.Hex("#F4FFF0");
        b.Box(new Vector3(0, 0.004f, z1), new Vector3(Columns * CellSize - 0.1f, 0.012f, 0.05f), white);
        b.Box(new Vector3(-hw + 0.04f, 0.004f, (z0 + z1) / 2), new Vector3(0.05f, 0.012f, PlayerRows * CellSize - 0.06f), white);
        b.Box(new Vector3(hw - 0.04f, 0.004f, (z0 + z1) / 2), new Vector3(0.05f, 0.012f, PlayerRows * CellSize - 0.06f), white);
        b.Box(new Vector3(0, 0.004f, z0 + 0.04f), new Vector3(Columns * CellSize - 0.1f, 0.012f, 0.05f), white);
        // The enemy's edge gets a red line, so the two halves read at a glance.
        b.Box(new Vector3(0, 0.004f, -z0 - 0.04f), new Vector3(Columns * CellSize - 0.1f, 0.012f, 0.05f), Tint.Hex("#FF6A5A"));
        return b.Build("Board/Tiles");
    }

    private static Mesh BuildFrame()
    {
        var b = new ShapeBuilder();
        var wood = Tint.Hex("#B9733A");
        var woodDark = Tint.Hex("#8E5126");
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
                b.Blob(new Vector3(sx * hw, 0.24f, z), new Vector3(0.24f, 0.06f, 0.24f), 0.03f, Tint.Hex("#FFD23C"), smoothness: 2);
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
