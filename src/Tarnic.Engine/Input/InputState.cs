using System.Numerics;

namespace Tarnic.Engine.Input;

/// <summary>What the host's input device reported for one frame.</summary>
/// <remarks><see cref="EscapePressed"/> is the desktop's back key; <see cref="WheelDelta"/> is the mouse wheel's turn this frame, positive away from the player.</remarks>
public readonly record struct InputSnapshot(Vector2 PointerPosition, bool PointerHeld, string TypedText, bool BackspacePressed, bool EnterPressed, bool EscapePressed = false, float WheelDelta = 0f)
{
    public static readonly InputSnapshot None = new(Vector2.Zero, false, "", false, false);
}

/// <summary>
/// The primary pointer and typed text of the current frame. Screen positions are pixels of the game
/// view with the origin at the bottom left and y up.
/// </summary>
public sealed class InputState
{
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
        PointerDown = s.PointerHeld && !_wasHeld;
        PointerUp = !s.PointerHeld && _wasHeld;
        _wasHeld = s.PointerHeld;
        PointerHeld = s.PointerHeld;
        PointerPosition = s.PointerPosition;
        TypedText = s.TypedText;
        BackspacePressed = s.BackspacePressed;
        EnterPressed = s.EnterPressed;
        EscapePressed = s.EscapePressed;
        WheelDelta = float.IsFinite(s.WheelDelta) ? s.WheelDelta : 0f;
    }
}
