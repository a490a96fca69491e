using System.Numerics;
using System.Text;
using Raylib_cs;
using Tarnic.Engine.Input;
using static Raylib_cs.Raylib;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// The mouse and keyboard as the engine's input: the left button is the primary pointer, its position
/// is in game-view pixels (letterbox undone, origin bottom left), and typed characters come as text.
/// Where the X server reports raw button events, every press and release of the left button since the
/// last frame is handed on in order (a click shorter than a frame included); a press counts only with
/// the cursor over the window, a release wherever it happens.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    private readonly StringBuilder _typed = new();
    private readonly HashSet<KeyboardKey> _pressed = [];
    private readonly X11RawButtons? _rawButtons = X11RawButtons.TryOpen();
    private readonly List<bool> _rawEdges = [];
    private readonly List<PointerEvent> _pointerEvents = [];

    /// <summary>
    /// True when the key went down since the last read. Taken from raylib's queue of presses, so a
    /// tap shorter than a frame still counts.
    /// </summary>
    public bool WasPressed(KeyboardKey key) => _pressed.Contains(key);

    /// <summary>Reads this frame's device state. <paramref name="pointerOverride"/> (window pixels) stands in for the mouse, e.g. for scripted clicks.</summary>
    public InputSnapshot Read(Letterbox box, (Vector2 Window, bool Held)? pointerOverride = null)
    {
        var (window, held) = pointerOverride ?? (GetMousePosition(), IsMouseButtonDown(MouseButton.Left));
        var view = box.WindowToView(window);
        var events = ReadPointerEvents(box, view, scripted: pointerOverride != null);
        _typed.Clear();
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c < 32 || c == 127 || !Rune.IsValid(c)) continue; // control keys arrive as their own flags
            _typed.Append(char.ConvertFromUtf32(c));
        }
        _pressed.Clear();
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed()) _pressed.Add((KeyboardKey)k);
        var backspace = WasPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace);
        var enter = WasPressed(KeyboardKey.Enter) || WasPressed(KeyboardKey.KpEnter);
        var escape = WasPressed(KeyboardKey.Escape);
        var wheel = GetMouseWheelMove();
        return new InputSnapshot(view, held, _typed.ToString(), backspace, enter, escape, wheel, events);
    }

    private List<PointerEvent>? ReadPointerEvents(Letterbox box, Vector2 view, bool scripted)
    {
        if (_rawButtons == null) return null;
        _rawEdges.Clear();
        var screen = _rawButtons.Drain(_rawEdges);
        if (scripted) return null; // a script stands in for the mouse: its held state is the input
        _pointerEvents.Clear();
        // raylib reads the window's events once a frame, so its pointer may not have followed a move
        // that came just before the click: the edges take the server's pointer, read with them.
        var overWindow = IsCursorOnScreen();
        if (screen is var (x, y))
        {
            var window = new Vector2(x, y) - GetWindowPosition();
            overWindow = window.X >= 0 && window.Y >= 0 && window.X < GetScreenWidth() && window.Y < GetScreenHeight();
            view = box.WindowToView(window);
        }
        foreach (var down in _rawEdges)
            if (!down || overWindow) _pointerEvents.Add(new PointerEvent(down, view));
        return _pointerEvents;
    }

    public void Dispose() => _rawButtons?.Dispose();
}
