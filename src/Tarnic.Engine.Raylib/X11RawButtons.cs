using System.Runtime.InteropServices;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in order, from the X server's raw input events
/// (XInput 2), read on a connection of our own. raylib keeps only the button's state at each frame,
/// so a click whose press and release both fall between two frames (a touchpad's tap-to-click, a
/// scripted click) never shows in it; the raw events list each one. The server sends raw events to
/// every client that asks for them besides the usual window events, so raylib's own input is left
/// as it is. Raw events carry no position: the pointer's is asked of the server with them, since
/// raylib's may still be the one from before a move that came with the click. There is no such source without an X server with XInput 2.2 (Wayland without XWayland,
/// Windows, macOS): <see cref="TryOpen"/> returns null and the per-frame state is all there is.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int XEventSize = 192; // the XEvent union: 24 longs

    // x86-64 layouts: XGenericEventCookie { int type; ulong serial; int send_event; Display*; int extension;
    // int evtype; uint cookie; void* data; } and XIRawEvent { …the same first 40 bytes; ulong time;
    // int deviceid; int sourceid; int detail; … }.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly int _leftButton;
    private readonly byte[] _event = new byte[XEventSize];

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _leftButton = PhysicalButtonOf(display, LeftButton);
    }

    /// <summary>
    /// Raw events name the physical button; a left-handed mapping puts the left (first logical)
    /// button on another one.
    /// </summary>
    private static int PhysicalButtonOf(IntPtr display, int logical)
    {
        byte* map = stackalloc byte[256];
        var count = XGetPointerMapping(display, map, 256);
        for (var i = 0; i < count; i++)
            if (map[i] == logical) return i + 1;
        return logical;
    }

    /// <summary>A source on the display named by DISPLAY, or null where there is none.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            _ = XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn("No raw mouse events from the X server (" + e.Message + "): a click shorter than a frame may be missed.");
            return null;
        }
    }

    /// <summary>
    /// Appends the left button's presses (true) and releases (false) since the last call, oldest first,
    /// and answers where the pointer is on the screen (root window pixels) when there was any. The
    /// server answers that after the events it already sent, so a pointer moved onto a spot and clicked
    /// there is seen there, even when the window's own motion events have not been read yet.
    /// </summary>
    public (int X, int Y)? Drain(List<bool> into)
    {
        var count = into.Count;
        fixed (byte* e = _event)
        {
            while (XPending(_display) > 0)
            {
                _ = XNextEvent(_display, e);
                if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != _opcode) continue;
                if (XGetEventData(_display, e) == 0) continue;
                var evtype = *(int*)(e + CookieEvType);
                var data = *(byte**)(e + CookieData);
                if (data != null && *(int*)(data + RawDetail) == _leftButton && evtype is XI_RawButtonPress or XI_RawButtonRelease)
                    into.Add(evtype == XI_RawButtonPress);
                XFreeEventData(_display, e);
            }
        }
        if (into.Count == count) return null;
        return XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out var x, out var y, out _, out _, out _) != 0 ? (x, y) : null;
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(LibX11)]
    private static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(LibX11)]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
