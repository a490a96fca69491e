using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>
/// A pressable control. A press and release on it (without dragging away) raises <see cref="OnClick"/>
/// while it is interactable; its pointer down / up / enter / exit are raised too, for feedback
/// components (a button that is not interactable still reports them). A button that is not
/// interactable ignores clicks and, unless told otherwise, greys its target graphic.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _tintWhenDisabled = true;

    /// <summary>How the target graphic is tinted while the button cannot be pressed.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Off when a feedback component of the game draws the disabled look itself.</summary>
    public bool TintWhenDisabled
    {
        get => _tintWhenDisabled;
        set { _tintWhenDisabled = value; ApplyTint(); }
    }

    public UiEvent OnClick { get; } = new();
    public UiEvent OnDown { get; } = new();
    public UiEvent OnUp { get; } = new();
    public UiEvent OnEnter { get; } = new();
    public UiEvent OnExit { get; } = new();

    /// <summary>True between pointer down and up on this button.</summary>
    public bool IsPressed { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the button's state; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set
        {
            if (_targetGraphic != null) _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
            ApplyTint();
        }
    }

    protected override void Awake() => ApplyTint();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_interactable) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = true;
        OnDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        OnUp.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData) => OnEnter.Invoke();
    public void OnPointerExit(PointerEventData eventData) => OnExit.Invoke();

    protected override void OnDisable() => IsPressed = false;

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g != null) g.Tint = _interactable || !_tintWhenDisabled ? Color.White : DisabledColor;
    }
}
