/*
 * Builds the static scenery as one tree of coloured primitives under a single "board" object.
 * Build lays out ground, mats, tiles, frame, trees and rocks, and each part ends in Shape, which
 * creates the primitive and sets its local transform. The board is centred on the world origin
 * with rows running along +z, so the player's rows have negative z. DemoFigures also builds its
 * parts through Shape, and DemoScene places figures with CellCenter.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Desktop.Demo;

/// <summary>
/// The 5 × 8 board on a meadow: grass tiles in two tones, the player's three near rows on a blue
/// mat so they read as his own, a wooden frame around it, and a few trees and rocks.
/// </summary>
internal static class DemoBoard
{
    /// <summary>
    /// The layout is derived from these constants, except the ground, trees and rocks, which have
    /// fixed coordinates. A wider board could therefore run into the trees, the nearest of which
    /// stands at x = 3.5.
    /// </summary>
    public const int Columns = 5;
    public const int Rows = 8;
    public const int PlayerRows = 3;
    public const float Cell = 1f;
    /// <summary>
    /// Height of the tiles' upper face and the y that CellCenter returns, so a figure placed there
    /// stands on the tile.
    /// </summary>
    public const float TileTop = 0.22f;
    private const float TileHeight = 0.2f;

    /// <summary>Centre of a cell's top face; row 0 is nearest the camera.</summary>
    public static Vector3 CellCenter(int column, int row) =>
        new((column - (Columns - 1) / 2f) * Cell, TileTop, (row - (Rows - 1) / 2f) * Cell);

    public static SceneObject Build(World world)
    {
        var board = new SceneObject("board", world);
        var width = Columns * Cell;
        var depth = Rows * Cell;
        var playerDepth = PlayerRows * Cell;

        Box("ground", board, DemoPalette.Meadow, new Vector3(0, -0.1f, 2f), new Vector3(40, 0.2f, 40));
        // Mats under the tiles: the gaps between tiles show blue on the player's side.
        Box("playerMat", board, DemoPalette.PlayerMat, new Vector3(0, 0.04f, -depth / 2 + playerDepth / 2), new Vector3(width, 0.1f, playerDepth));
        // With 8 rows and 3 of them the player's, the player's mat covers z -4 to -1 and this one
        // -1 to 4. They meet exactly at the edge between rows 2 and 3.
        Box("enemyMat", board, DemoPalette.EnemyMat, new Vector3(0, 0.04f, playerDepth / 2), new Vector3(width, 0.1f, depth - playerDepth));

        for (var row = 0; row < Rows; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                var player = row < PlayerRows;
                // Neighbouring cells differ by one in row + col, which gives the checkerboard;
                // cell (0, 0) is light.
                var light = (row + col) % 2 == 0;
                var color = player
                    ? (light ? DemoPalette.PlayerGrassLight : DemoPalette.PlayerGrassDark)
                    : (light ? DemoPalette.GrassLight : DemoPalette.GrassDark);
                var c = CellCenter(col, row);
                // The cube is placed by its centre, half a tile height below the top: it spans y
                // 0.02 to 0.22. The 0.9 width leaves gaps of 0.1 where the mat, whose top is at
                // 0.09, shows through.
                Box($"cell{col}_{row}", board, color, c with { Y = TileTop - TileHeight / 2 }, new Vector3(Cell * 0.9f, TileHeight, Cell * 0.9f));
            }
        }

        // The frame: four wooden beams with darker corner posts.
        const float beam = 0.3f;
        // The near and far beams are longer by two beam widths (5.6 for a board of 5) to fill the
        // corners, so the side beams need only the board's depth.
        Box("frameNear", board, DemoPalette.Wood, new Vector3(0, 0.15f, -depth / 2 - beam / 2), new Vector3(width + 2 * beam, 0.3f, beam));
        Box("frameFar", board, DemoPalette.Wood, new Vector3(0, 0.15f, depth / 2 + beam / 2), new Vector3(width + 2 * beam, 0.3f, beam));
        Box("frameLeft", board, DemoPalette.Wood, new Vector3(-width / 2 - beam / 2, 0.15f, 0), new Vector3(beam, 0.3f, depth));
        Box("frameRight", board, DemoPalette.Wood, new Vector3(width / 2 + beam / 2, 0.15f, 0), new Vector3(beam, 0.3f, depth));
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            Box("post", board, DemoPalette.WoodDark, new Vector3(x * (width / 2 + beam / 2), 0.22f, z * (depth / 2 + beam / 2)), new Vector3(beam * 1.3f, 0.44f, beam * 1.3f));

        Tree(board, new Vector3(-3.6f, 0, 2.5f), 1.1f);
        Tree(board, new Vector3(3.7f, 0, 1.2f), 0.9f);
        Tree(board, new Vector3(-3.9f, 0, -1.8f), 0.8f);
        Tree(board, new Vector3(3.5f, 0, 4.6f), 1.2f);
        Rock(board, new Vector3(3.4f, 0, -2.6f), 0.5f);
        Rock(board, new Vector3(-3.3f, 0, 5.2f), 0.6f);
        return board;
    }

    /// <summary>
    /// Offsets and scales all grow with size, so the proportions hold; the trunk is raised by half
    /// its height (0.35 of 0.7) to stand on the ground at y = 0.
    /// </summary>
    private static void Tree(SceneObject parent, Vector3 at, float size)
    {
        Shape(PrimitiveType.Cylinder, "trunk", parent, DemoPalette.WoodDark, at + new Vector3(0, 0.35f * size, 0), new Vector3(0.25f, 0.7f, 0.25f) * size);
        Shape(PrimitiveType.Cone, "leaves", parent, DemoPalette.TreeTop, at + new Vector3(0, 1.1f * size, 0), new Vector3(1.1f, 1.2f, 1.1f) * size);
        Shape(PrimitiveType.Cone, "leavesTop", parent, DemoPalette.TreeTop, at + new Vector3(0, 1.65f * size, 0), new Vector3(0.8f, 0.9f, 0.8f) * size);
    }

    /// <summary>
    /// Raised by less than half its height, so the rock sits partly sunk in the meadow.
    /// </summary>
    private static void Rock(SceneObject parent, Vector3 at, float size) =>
        Shape(PrimitiveType.Sphere, "rock", parent, DemoPalette.Rock, at + new Vector3(0, 0.2f * size, 0), new Vector3(1.2f, 0.7f, 1f) * size);

    private static void Box(string name, SceneObject parent, Color color, Vector3 at, Vector3 size) =>
        Shape(PrimitiveType.Cube, name, parent, color, at, size);

    /// <summary>
    /// Position, scale and angles are local to the parent, so a scaled parent scales the whole
    /// part. A null euler leaves the rotation as created.
    /// </summary>
    internal static SceneObject Shape(PrimitiveType type, string name, SceneObject parent, Color color, Vector3 at, Vector3 size, Vector3? euler = null)
    {
        var obj = SceneObject.CreatePrimitive(type, name, color, parent.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = size;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        return obj;
    }
}
