/*
 * Checks two pure placement calculations with plain numbers and no host: where a coin float goes
 * when its place is taken, and how the tutorial hand is kept on the canvas.
 */
using System.Numerics;
using Tarnic.Scene;
using Tarnic.UI.Widgets;

namespace Tarnic.Game.Tests.Widgets;

public sealed class FloatAndHandPlacementTests
{
    /// <summary>
    /// Boxes are given by their centre, so the default one at (0, 0) spans -50 to 50 across and -25
    /// to 25 up.
    /// </summary>
    private static CanvasBox Box(float x, float y, float w = 100, float h = 50) => CanvasBox.Around(new Vector2(x, y), new Vector2(w, h));

    /// <summary>
    /// Each row ends with the expected shift. A box at y = -30 reaches up to -5 and overlaps; one
    /// step of 50 puts the float at 25 to 75, clear of it. In the last row the boxes end at x =
    /// -10, so moving right by 50 clears them.
    /// </summary>
    public static TheoryData<string, CanvasBox[], float, float> Crowds() => new()
    {
        { "nothing in the way", [], 0, 0 },
        { "a float just under it", [Box(0, -30)], 0, 50 },
        { "a health bar across it", [Box(0, 10, 120, 20)], 0, 50 },
        { "two floats stacked above the bar", [Box(0, 0), Box(0, 50), Box(0, 100)], 0, 150 },
        { "a neighbour's float only touching the edge", [Box(100, 0)], 0, 0 },
        { "the column above full: half a width aside", [.. Enumerable.Range(0, FloatPlacer.MaxSteps + 1).Select(k => Box(-60, k * 50f))], 50, 0 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_float_goes_up_or_aside_to_the_first_place_that_covers_nothing(string crowd, CanvasBox[] taken, float dx, float dy)
    {
        var wanted = Box(0, 0);
        var offset = FloatPlacer.Offset(wanted, taken, step: 50);

        Assert.Equal(new Vector2(dx, dy), offset);
        Assert.All(taken, t => Assert.False(wanted.Moved(offset).Overlaps(t), crowd));
    }

    /// <summary>
    /// The fingertip is the anchor, with 0.94 of the 170 width to its right, or 159.8. At the right
    /// edge it can thus go no further than 540 - 159.8 = 380.2.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> HandPoints() => new()
    {
        // Canvas 1080 × 1920 about its centre; the hand is 170 square with its fingertip at (0.06, 0.94).
        { "in the middle: untouched", new(100, 200), new(100, 200) },
        { "at the right edge: pulled in", new(530, 0), new(540 - 0.94f * 170, 0) },
        { "below the bottom: lifted", new(0, -950), new(0, -960 + 0.94f * 170) },
        { "in the top left corner: down and right", new(-600, 1000), new(-540 + 0.06f * 170, 960 - 0.06f * 170) },
    };

    [Theory]
    [MemberData(nameof(HandPoints))]
    public void The_tutorial_hand_is_kept_wholly_on_the_screen(string where, Vector2 asked, Vector2 expected)
    {
        var at = HandOnScreen.Inside(asked, new Vector2(170, 170), new Vector2(0.06f, 0.94f), new Vector2(1080, 1920));

        Assert.True(Vector2.Distance(expected, at) < 0.01f, $"{where}: {at}");
    }
}
