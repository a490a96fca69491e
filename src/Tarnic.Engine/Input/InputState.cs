using System.Numerics;

namespace Tarnic.Engine.Input;

/// <summary>A press (<see cref="Down"/>) or release of the primary pointer, where it happened (game-view pixels).</summary>
public readonly record struct PointerEvent(bool Down, Vector2 Position);

/// <summary>What the host's input device reported for one frame.</summary>
/// <remarks>
/// <see cref="EscapePressed"/> is the desktop's back key; <see cref="WheelDelta"/> is the mouse wheel's turn this frame, positive away from the player.
/// <see cref="PointerEvents"/> are the presses and releases since the last frame, in order, from a device that reports them
/// one by one; null when the device only tells whether the pointer is held (<see cref="PointerHeld"/>).
/// </remarks>
public readonly record struct InputSnapshot(Vector2 PointerPosition, bool PointerHeld, string TypedText, bool BackspacePressed, bool EnterPressed, bool EscapePressed = false, float WheelDelta = 0f, IReadOnlyList<PointerEvent>? PointerEvents = null)
{
    public static readonly InputSnapshot None = new(Vector2.Zero, false, "", false, false);
}

/// <summary>
/// The primary pointer and typed text of the current frame. Screen positions are pixels of the game
/// view with the origin at the bottom left and y up.
/// </summary>
/// <remarks>
/// A device that reports presses and releases one by one may report several between two frames (a
/// touchpad tap, a scripted click: press and release a millisecond apart). They are queued and
/// handed on one per frame, in order, so every press and every release is seen by the UI and the
/// game as a frame of its own: a click shorter than a frame still goes down on one frame and up on
/// the next.
/// </remarks>
public sealed class InputState
{
    /// <summary>
    /// Presses and releases held back at most. Past this (a stalled frame under a flood of clicks) a
    /// new event cancels the last one held when they are a press and a release, and is dropped when
    /// it repeats it, so the pointer still ends up as the device left it.
    /// </summary>
    public const int MaxQueuedPointerEvents = 32;

    private readonly List<PointerEvent> _pending = [];
    private int _nextPending;
    private bool _wasHeld;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public string TypedText { get; private set; } = "";
    public bool BackspacePressed { get; private set; }
    public bool EnterPressed { get; private set; }
    public bool EscapePressed { get; private set; }
    /// <summary>Wheel notches turned this frame; positive away from the player (scroll up).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Set by the UI when this frame's pointer-down landed on a UI element, so the world ignores it.</summary>
    public bool PointerOverUi { get; internal set; }

    /// <summary>Takes the device state for a new frame and derives the down and up edges.</summary>
    public void BeginFrame(InputSnapshot s)
    {
        if (s.PointerEvents is { } events) TakePointerEvents(s.PointerPosition, events);
        else TakePointerHeld(s.PointerPosition, s.PointerHeld);
        TypedText = s.TypedText;
        BackspacePressed = s.BackspacePressed;
        EnterPressed = s.EnterPressed;
        EscapePressed = s.EscapePressed;
        WheelDelta = float.IsFinite(s.WheelDelta) ? s.WheelDelta : 0f;
    }

    private void TakePointerHeld(Vector2 position, bool held)
    {
        _pending.Clear();
        _nextPending = 0;
        PointerDown = held && !_wasHeld;
        PointerUp = !held && _wasHeld;
        _wasHeld = held;
        PointerHeld = held;
        PointerPosition = position;
    }

    private void TakePointerEvents(Vector2 position, IReadOnlyList<PointerEvent> events)
    {
        foreach (var e in events)
        {
            if (_pending.Count - _nextPending < MaxQueuedPointerEvents) _pending.Add(e);
            else if (_pending[^1].Down != e.Down) _pending.RemoveAt(_pending.Count - 1);
        }
        PointerDown = PointerUp = false;
        PointerPosition = position;
        // One edge per frame; a second press without a release between (or the reverse) changes nothing.
        while (TakeNextPending(out var next))
        {
            if (next.Down == _wasHeld) continue;
            _wasHeld = next.Down;
            PointerDown = next.Down;
            PointerUp = !next.Down;
            PointerPosition = next.Position;
            break;
        }
        PointerHeld = _wasHeld;
    }

    private bool TakeNextPending(out PointerEvent next)
    {
        next = default;
        if (_nextPending >= _pending.Count) return false;
        next = _pending[_nextPending++];
        if (_nextPending == _pending.Count)
        {
            _pending.Clear();
            _nextPending = 0;
        }
        return true;
    }
}
