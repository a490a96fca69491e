using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Tarnic.Engine.Raylib;

namespace Tarnic.Desktop.Tests;

/// <summary>
/// What the window itself shows, read back from the X server: the canvas, upright, where the letterbox
/// puts it and pixel for pixel, with the bar colour beside it when the window is too wide.
/// </summary>
public sealed partial class WindowPictureTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(540, 960)]   // the default window: the canvas is exactly the window
    [InlineData(900, 960)]   // too wide: bars left and right
    public async Task The_window_shows_the_canvas_upright_where_the_letterbox_puts_it(int width, int height)
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        var dir = DesktopProcess.TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tarnic.Desktop.dll"), "--demo", "--data-dir", dir,
                     "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var saved = new TaskCompletionSource();
        game.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("Screenshot saved", StringComparison.Ordinal) == true) saved.TrySetResult(); };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            var window = WindowInputTests.Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            await Task.Delay(TimeSpan.FromSeconds(2)); // a few frames drawn
            WindowInputTests.Xdotool("windowfocus", "--sync", window);
            WindowInputTests.Xdotool("key", "F12");
            Assert.True(await Task.WhenAny(saved.Task, Task.Delay(Patience)) == saved.Task, "F12 saved no screenshot");
            var shown = Grab(ulong.Parse(window, CultureInfo.InvariantCulture), width, height);
            var canvas = Picture.Load(Directory.GetFiles(Path.Combine(dir, "screenshots"), "tarnic-*.png").Single());

            var box = Letterbox.For(width, height, new Vector2(1080, 1920));
            var (viewWidth, viewHeight) = box.ViewSize;
            Assert.Equal((viewWidth, viewHeight), (canvas.Width, canvas.Height));
            // The demo moves a little between the two pictures: compare 30-pixel blocks by their mean colour.
            int blocks = 0, alike = 0;
            for (var by = 0; by + 30 <= viewHeight; by += 30)
            {
                for (var bx = 0; bx + 30 <= viewWidth; bx += 30)
                {
                    var a = Mean(canvas.At, bx, by);
                    var b = Mean((x, y) => shown[(y + (int)box.OffsetY) * width + x + (int)box.OffsetX], bx, by);
                    blocks++;
                    if (Vector3.Distance(a, b) < 12) alike++;
                }
            }
            Assert.True(alike >= blocks * 0.9, $"only {alike} of {blocks} blocks of the window match the canvas");
            if (box.OffsetX > 0)
            {
                Assert.Equal(((byte)18, (byte)22, (byte)34), shown[height / 2 * width + 3]);
                Assert.Equal(((byte)18, (byte)22, (byte)34), shown[height / 2 * width + width - 4]);
            }
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static Vector3 Mean(Func<int, int, (byte R, byte G, byte B)> at, int x0, int y0)
    {
        var sum = Vector3.Zero;
        for (var y = y0; y < y0 + 30; y++)
            for (var x = x0; x < x0 + 30; x++)
            {
                var (r, g, b) = at(x, y);
                sum += new Vector3(r, g, b);
            }
        return sum / 900f;
    }

    /// <summary>The window's pixels as the X server has them, rows from the top.</summary>
    private static (byte R, byte G, byte B)[] Grab(ulong window, int width, int height)
    {
        var display = XOpenDisplay(0);
        Assert.True(display != 0, "no X display to read the window from");
        try
        {
            var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, 2 /* ZPixmap */);
            Assert.True(image != 0, "the X server gave no picture of the window");
            // XImage: int width, height, xoffset, format; char* data; ... int bytes_per_line at 44, bits_per_pixel at 48.
            var data = Marshal.ReadIntPtr(image, 16);
            var stride = Marshal.ReadInt32(image, 44);
            Assert.Equal(32, Marshal.ReadInt32(image, 48));
            var pixels = new (byte, byte, byte)[width * height];
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var p = Marshal.ReadInt32(data, y * stride + x * 4); // 0x00RRGGBB on a 24-bit screen
                    pixels[y * width + x] = ((byte)(p >> 16), (byte)(p >> 8), (byte)p);
                }
            XFree(data);
            XFree(image);
            return pixels;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial void XCloseDisplay(nint display); // its status says nothing useful here

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial void XFree(nint data);
}
