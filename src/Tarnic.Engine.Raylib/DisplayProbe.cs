using System.Runtime.InteropServices;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// Finds out, before raylib tries and aborts, whether a window can be opened at all. On Linux that
/// means an X server that answers (or a Wayland session).
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "No display found: run under xvfb-run -a, or set DISPLAY";

    /// <summary>Null when a display is there; otherwise a one-line reason that says what to do.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? NoDisplayMessage : null;
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"No display found (DISPLAY={display} does not answer): run under xvfb-run -a, or set DISPLAY";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display found (the X11 library libX11.so.6 is missing): install it, or run under xvfb-run -a";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
