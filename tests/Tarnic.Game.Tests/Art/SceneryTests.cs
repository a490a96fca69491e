/*
 * Checks the scenery themes and the board they carry by looking at the built meshes. Scenery.Build
 * gives a root for a theme index, with the board under the child "BoardLook"; the tests reach into
 * it by that name and by "Tiles", so renaming either breaks them. The themes are counted through
 * Scenery.Count, which brings a new one under test by itself.
 */
using System.Numerics;
using Tarnic.Art;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;

namespace Tarnic.Game.Tests.Art;

public sealed class SceneryTests
{
    public static TheoryData<int> Themes() => [.. Enumerable.Range(0, Scenery.Count)];

    [Theory]
    [MemberData(nameof(Themes))]
    public void No_scenery_stands_on_the_board_or_its_frame(int theme)
    {
        using var host = HeadlessHost.CreateTemporary();
        var root = Scenery.Build(host.World, theme);

        // The theme's own board is the one thing allowed there.
        var board = root.Transform.Find("BoardLook")!;
        var renderers = root.GetComponentsInChildren<MeshRenderer>().Where(r => !r.Transform.IsChildOf(board)).ToList();
        // Guards the loops below, which would pass on an empty list without checking a vertex.
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
            foreach (var p in r.Mesh!.Positions)
            {
                var w = Vector3.Transform(p, r.Transform.WorldMatrix);
                // The grid reaches 2.5 by 4 from the centre; the limits of 2.9 and 4.4 add 0.4 on
                // each side for the frame.
                var onBoard = MathF.Abs(w.X) < 2.9f && MathF.Abs(w.Z) < 4.4f;
                // Ground running on under the board is allowed as long as it stays at or below
                // -0.03. Testing vertices in world space takes the position and scale of each prop
                // into account.
                Assert.False(onBoard && w.Y > -0.03f, $"{root.Name} has a prop at {w}");
            }
    }

    [Fact]
    public void There_are_at_least_four_themes_and_an_index_out_of_range_wraps()
    {
        using var host = HeadlessHost.CreateTemporary();
        Assert.True(Scenery.Count >= 4);
        // One past a full round, 1 + Count, must give theme 1 again, and -1 must give the last
        // theme.
        Assert.Equal(Scenery.Build(host.World, 1).Name, Scenery.Build(host.World, 1 + Scenery.Count).Name);
        Assert.Equal(Scenery.Build(host.World, Scenery.Count - 1).Name, Scenery.Build(host.World, -1).Name);
    }

    [Fact]
    public void Every_theme_carries_a_board_of_its_own_colours()
    {
        using var host = HeadlessHost.CreateTemporary();
        var tileColours = Enumerable.Range(0, Scenery.Count).Select(theme =>
        {
            var tiles = Scenery.Build(host.World, theme).Transform.Find("BoardLook/Tiles")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
            // The distinct vertex colours joined into one text serve as the theme's key, so two
            // themes with the same colours in the same order would collide.
            return string.Join(",", tiles.Colors!.Distinct().Select(c => c.ToString()));
        }).ToList();

        Assert.Equal(tileColours.Count, tileColours.Distinct().Count());
        Assert.Equal(Scenery.Count, BoardLook.Palettes.Length);
    }

    [Fact]
    public void The_board_tiles_cover_the_grid_with_their_tops_at_ground_level()
    {
        using var host = HeadlessHost.CreateTemporary();
        var tiles = BoardLook.Build(host.World).GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Tiles").Mesh!;

        Assert.Equal(-2.5f, tiles.Bounds.Min.X, 2);
        // Together with the other bounds this gives a grid of 5 by 8 units centred on the origin,
        // compared to two decimals.
        Assert.Equal(2.5f, tiles.Bounds.Max.X, 2);
        Assert.Equal(-4f, tiles.Bounds.Min.Z, 2);
        Assert.Equal(4f, tiles.Bounds.Max.Z, 2);
        Assert.InRange(tiles.Bounds.Max.Y, 0f, 0.08f); // grass tufts and lines only just above the tops
        Assert.False(BoardLook.HighlightMarker(host.World).ActiveSelf);
    }
}
