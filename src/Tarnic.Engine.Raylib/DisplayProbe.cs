using System.Runtime.InteropServices;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// Finds out, before raylib tries and aborts, whether a window can be opened at all: on Linux, an X
/// server that answers (or a Wayland session). Keep the probe until the window is open: an X server
/// resets itself when its last client leaves, and a window opened during that reset fails (raylib
/// then crashes). Holding this connection means the count never drops to zero in between.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    public const string NoDisplayMessage = "No display found: run under xvfb-run -a, or set DISPLAY";

    private const int ConnectAttempts = 5;

    private IntPtr _display;

    private DisplayProbe(IntPtr display, string? problem)
    {
        _display = display;
        Problem = problem;
    }

    /// <summary>Null when a display is there; otherwise a one-line reason that says what to do.</summary>
    public string? Problem { get; }

    public static DisplayProbe Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new(IntPtr.Zero, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return new(IntPtr.Zero, string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? NoDisplayMessage : null);
        try
        {
            // Xlib wants XInitThreads before any other call; the window library calls it later, which is
            // only safe if it has already been done.
            _ = XInitThreads();
            var handle = XOpenDisplay(IntPtr.Zero);
            // A server in the middle of a reset turns connections away for a moment: ask again.
            for (var attempt = 1; handle == IntPtr.Zero && attempt < ConnectAttempts; attempt++)
            {
                Thread.Sleep(100 * attempt);
                handle = XOpenDisplay(IntPtr.Zero);
            }
            return handle == IntPtr.Zero
                ? new(IntPtr.Zero, $"No display found (DISPLAY={display} does not answer): run under xvfb-run -a, or set DISPLAY")
                : new(handle, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new(IntPtr.Zero, "No display found (the X11 library libX11.so.6 is missing): install it, or run under xvfb-run -a");
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
