using System.Numerics;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>What a pointer notification knows. Positions are screen pixels (origin bottom left).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object the press went to (the nearest one with a down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost touchable UI object under the pointer.</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the press turned into a drag: releasing it then is no click.</summary>
    public bool EligibleForClick { get; internal set; }
}

// A notification goes to every component that implements its interface on the nearest object, at or
// above the touched one, that has any.
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
