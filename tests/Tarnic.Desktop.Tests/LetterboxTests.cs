using System.Numerics;
using Tarnic.Engine.Raylib;

namespace Tarnic.Desktop.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Canvas = new(1080, 1920);

    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f, 540, 960)]        // the default window: exact fit
    [InlineData(1000, 960, 0.5f, 230f, 0f, 540, 960)]     // too wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f, 540, 960)]     // too tall: bars above and below
    [InlineData(1080, 1920, 1f, 0f, 0f, 1080, 1920)]
    public void Canvas_fits_whole_and_centred(int w, int h, float scale, float offX, float offY, int viewW, int viewH)
    {
        var box = Letterbox.For(w, h, Canvas);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal((offX, offY), (box.OffsetX, box.OffsetY));
        Assert.Equal((viewW, viewH), box.ViewSize);
    }

    [Fact]
    public void Window_points_map_to_game_view_pixels_with_the_origin_bottom_left()
    {
        var box = Letterbox.For(1000, 960, Canvas); // 230 px bars left and right

        Assert.Equal(new Vector2(0, 0), box.WindowToView(new Vector2(230, 960)));      // bottom left of the view
        Assert.Equal(new Vector2(540, 960), box.WindowToView(new Vector2(770, 0)));    // top right
        Assert.Equal(new Vector2(-30, 480), box.WindowToView(new Vector2(200, 480)));  // on a bar: outside the view
        var p = new Vector2(321.5f, 77.25f);
        Assert.Equal(p, box.ViewToWindow(box.WindowToView(p)));
    }

    [Fact]
    public void A_minimised_window_of_zero_size_still_gives_a_usable_view()
    {
        var box = Letterbox.For(0, 0, Canvas);

        Assert.True(box.Scale > 0);
        Assert.Equal((1, 2), box.ViewSize);
    }
}
