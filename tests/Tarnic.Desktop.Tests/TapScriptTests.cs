/*
 * Checks how a tap script turns (point, frame) pairs into a pointer position and button state for
 * a given frame number.
 */
using System.Numerics;

namespace Tarnic.Desktop.Tests;

public sealed class TapScriptTests
{
    [Fact]
    public void A_tap_holds_for_two_frames_then_lets_go_where_it_was()
    {
        var a = new Vector2(10, 20);
        var b = new Vector2(300, 400);
        // The later tap is passed first: the order of the list must not matter, only the frame
        // numbers.
        var script = TapScript.For([(b, 10), (a, 3)]);

        Assert.NotNull(script);
        Assert.Null(script(2));                 // before the first tap: the real mouse
        Assert.Equal((a, true), script(3));
        Assert.Equal((a, true), script(4));
        Assert.Equal((a, false), script(5));    // released: a click
        Assert.Equal((a, false), script(9));
        Assert.Equal((b, true), script(10));
        Assert.Equal((b, false), script(12));
    }

    [Fact]
    public void No_taps_leave_the_mouse_alone() => Assert.Null(TapScript.For([]));
}
