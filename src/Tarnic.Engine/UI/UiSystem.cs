using System.Numerics;
using Tarnic.Engine.Input;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>
/// The world's UI: its canvases, the pointer notifications (down, up, click, enter, exit, drag) sent
/// at the start of each frame, the focused text field, and the draw lists. The pointer behaves like a
/// finger: it is over an element only while pressed, so enter and exit come only during a touch. A touch that lands on a
/// touchable UI element sets <see cref="InputState.PointerOverUi"/> from its press to its release, so
/// world code that checks it leaves the touch alone.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Screen pixels a press must travel before it becomes a drag (and stops being a click).</summary>
    public const float DragThreshold = 10f;

    private readonly World _world;
    private readonly List<Canvas> _sorted = [];
    private readonly PointerEventData _data = new();
    private readonly UiContext _context = new();
    private SceneObject? _hover;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private bool _pressActive;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;
    private int _nextCanvasTicket;

    internal UiSystem(World world) => _world = world;

    public ActiveSet<Canvas> Canvases { get; } = new();

    /// <summary>The text field that receives typed text, if any.</summary>
    public TextInputField? Focused { get; internal set; }

    /// <summary>The topmost touchable UI object at a screen pixel, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        SortCanvases();
        var visitor = new HitVisitor(CanvasScaler.ScreenToCanvas(_world.Screen, screen));
        for (var i = 0; i < _sorted.Count; i++) UiTree.Walk(_sorted[i], ref visitor);
        return visitor.Hit;
    }

    internal int NextCanvasTicket() => _nextCanvasTicket++;

    /// <summary>Adds every canvas's draws to the frame, in draw order.</summary>
    internal void Collect(RenderFrame frame, ITextMeasurer text)
    {
        SortCanvases();
        _context.Frame = frame;
        _context.Text = text;
        var visitor = new DrawVisitor(_context);
        for (var i = 0; i < _sorted.Count; i++) UiTree.Walk(_sorted[i], ref visitor);
    }

    /// <summary>Sends this frame's pointer notifications. Runs first in the frame, right after input.</summary>
    internal void DispatchPointer(InputState input)
    {
        var screen = input.PointerPosition;
        _data.Delta = _hasLastPosition ? screen - _lastPosition : Vector2.Zero;
        _lastPosition = screen;
        _hasLastPosition = true;
        _data.Position = screen;
        // No finger on the glass and none lifted: nothing to test (and nothing is over anything).
        var touching = input.PointerDown || input.PointerHeld || input.PointerUp;
        var hit = touching && Canvases.Count > 0 ? HitTest(screen) : null;
        _data.PointerCurrent = hit;

        // Touch semantics: only a finger on the glass is over anything. Enter comes with the press (before
        // down), follows the finger while it is held, and exit comes after the release.
        if (input.PointerDown || input.PointerHeld) UpdateHover(hit);

        if (input.PointerDown)
        {
            if (Focused != null && (hit == null || !hit.Transform.IsChildOf(Focused.Transform))) Focused.EndEdit();
            _pressActive = hit != null;
            if (hit != null)
            {
                _data.PressPosition = screen;
                _data.EligibleForClick = true;
                _data.Dragging = false;
                _clickTarget = FindHandler<IPointerClickHandler>(hit);
                _data.PointerPress = Execute<IPointerDownHandler>(hit, static (h, d) => h.OnPointerDown(d)) ?? _clickTarget;
                _dragTarget = FindHandler<IDragHandler>(hit);
            }
        }
        else if (input.PointerHeld && _pressActive && _dragTarget != null)
        {
            if (!_data.Dragging && Vector2.Distance(screen, _data.PressPosition) >= DragThreshold)
            {
                _data.Dragging = true;
                _data.EligibleForClick = false;
                Execute<IBeginDragHandler>(_dragTarget, static (h, d) => h.OnBeginDrag(d), climb: false);
            }
            if (_data.Dragging) Execute<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d), climb: false);
        }

        var overUi = _pressActive;
        if (input.PointerUp && _pressActive)
        {
            if (_data.PointerPress != null) Execute<IPointerUpHandler>(_data.PointerPress, static (h, d) => h.OnPointerUp(d), climb: false);
            var releaseTarget = hit == null ? null : FindHandler<IPointerClickHandler>(hit);
            if (_data.EligibleForClick && releaseTarget != null && releaseTarget == _clickTarget)
                Execute<IPointerClickHandler>(releaseTarget, static (h, d) => h.OnPointerClick(d), climb: false);
            if (_data.Dragging && _dragTarget != null) Execute<IEndDragHandler>(_dragTarget, static (h, d) => h.OnEndDrag(d), climb: false);
            _pressActive = false;
            _data.Dragging = false;
            _data.PointerPress = null;
            _clickTarget = null;
            _dragTarget = null;
        }
        if (!input.PointerHeld) UpdateHover(null);
        input.PointerOverUi = overUi;
    }

    private void UpdateHover(SceneObject? hit)
    {
        var target = hit == null ? null : FindHandler<IPointerEnterHandler>(hit) ?? FindHandler<IPointerExitHandler>(hit);
        if (target == _hover) return;
        if (_hover != null) Execute<IPointerExitHandler>(_hover, static (h, d) => h.OnPointerExit(d), climb: false);
        _hover = target;
        if (target != null) Execute<IPointerEnterHandler>(target, static (h, d) => h.OnPointerEnter(d), climb: false);
    }

    /// <summary>The nearest object, at or above <paramref name="start"/>, with an active handler of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Calls every active handler of type T on the handling object; returns that object.</summary>
    private SceneObject? Execute<T>(SceneObject start, Action<T, PointerEventData> call, bool climb = true) where T : class
    {
        var target = climb ? FindHandler<T>(start) : start;
        if (target == null || !target.ActiveInHierarchy) return null;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            try { call(handler, _data); }
            catch (Exception e) { Log.Error($"A pointer handler on '{target.Name}' failed: {e.Message}", e); }
        }
        return target;
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (var i = 0; i < Canvases.Count; i++) _sorted.Add(Canvases[i]);
        // Insertion sort: few canvases, and stable by creation order for equal sorting orders.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _sorted[j])) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.Ticket < b.Ticket;

    private struct DrawVisitor(UiContext context) : IUiVisitor
    {
        public void Visit(SceneObject obj, in UiSpace space, RectF rect, float alpha, RectF clip, bool touchable)
        {
            // Inside a mask, what lies wholly outside it is not sent to be drawn: a long scrolled list
            // costs only its visible rows.
            if (clip != UiTree.Unclipped && !UiTree.Bounds(space, rect).Overlaps(clip)) return;
            var comps = obj.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { IsActiveAndEnabled: true } g) g.Emit(context, space, rect, alpha);
        }

        public void PushClip(RectF clip) => context.Frame.Ui.Add(new UiDraw(UiDrawKind.PushClip, clip, Color.White));
        public void PopClip() => context.Frame.Ui.Add(new UiDraw(UiDrawKind.PopClip, default, Color.White));
    }

    private struct HitVisitor(Vector2 point) : IUiVisitor
    {
        public SceneObject? Hit;

        public void Visit(SceneObject obj, in UiSpace space, RectF rect, float alpha, RectF clip, bool touchable)
        {
            if (!touchable || !clip.Contains(point)) return;
            var comps = obj.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic { IsActiveAndEnabled: true, RaycastTarget: true }) continue;
                if (rect.Contains(space.ToLocal(point))) Hit = obj;
                return;
            }
        }

        public void PushClip(RectF clip) { }
        public void PopClip() { }
    }
}
