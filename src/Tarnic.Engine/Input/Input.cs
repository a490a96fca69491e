using System.Numerics;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Input;

/// <summary>The running host's pointer, read the way game code reads it (button 0 is the primary pointer).</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    public static Vector2 MousePosition => State.PointerPosition;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDown;
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUp;
    public static string InputString => State.TypedText;

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool GetBackKeyDown() => State.EscapePressed;

    /// <summary>Wheel notches turned this frame, positive away from the player.</summary>
    public static float MouseScrollDelta => State.WheelDelta;

    /// <summary>True when this frame's pointer press or release belongs to a UI element, not to the world.</summary>
    public static bool IsPointerOverUi => State.PointerOverUi;
}
