using System.Numerics;
using Tarnic.Core;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services;

namespace Tarnic.UI;

/// <summary>
/// The press feedback every screen button carries: a click sound and an optional vibration, a 1.2×
/// press scale, dimming of its own picture and its direct children's pictures and labels while
/// pressed (with fading on) or disabled, a select tint, and polling of press and release.
/// Add it after the button's pictures and labels exist: it remembers their colours when made.
/// Screens enable and disable their buttons through <see cref="SetEnable"/> so the look follows.
/// </summary>
public sealed class BaseButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float PRESS_SCALE = 1.2f;
    public const float UNSELECTED_ALPHA_RATIO = 0.48f;

    public ESound sound = ESound.NON;
    public Vector3 normalScale;
    public readonly Dictionary<Transform, Color> normalColorDic = [];
    public float disableAlphaRatio = 0.6f;
    public bool click;
    public long timeDown;
    public long deltaTimeDown = 200;
    public bool useScale = true;
    public bool useFade;
    public bool changeColor = true;
    public bool useVibrate;
    public bool enableSelect = true;
    public readonly List<Image> images = [];
    public readonly List<Label> texts = [];
    public Button? button;
    public Action? pointerDown;
    public Action? pointerPress;
    public Action? pointerUp;
    public bool down;
    public bool up;
    public bool press;
    public bool isEnable = true;

    private bool _pressedLook;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        normalScale = Transform.LocalScale;
        if (GetComponent<Image>() is { } own) Remember(own, Transform, images);
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponent<Label>() is { } label) Remember(label, child, texts);
            else if (child.SceneObject.GetComponent<Image>() is { } picture) Remember(picture, child, images);
        }
        SetEnable(isEnable);
    }

    // ---- toolkit notifications

    public void OnPointerDown(PointerEventData eventData) => PressDown();

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>
    /// A finger that slides back onto a held button presses it again. A mouse merely passing over
    /// a button presses nothing: on the desktop the pointer hovers without touching.
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData)
    {
        var input = World.Input;
        if (input.PointerHeld && !input.PointerDown && eventData.PointerPress == SceneObject) PressDown();
    }

    /// <summary>Sliding off a pressed button releases it.</summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        if (click) Release();
    }

    /// <summary>A button hidden while held (its screen closed under the finger) comes back unpressed.</summary>
    protected override void OnDisable()
    {
        if (!_pressedLook) return;
        _pressedLook = false;
        if (useScale) Transform.LocalScale = normalScale;
        if (changeColor && useFade) Tint(isEnable ? 1f : disableAlphaRatio);
        click = false;
        press = false;
    }

    // ---- state

    public void SetEnable(bool enable)
    {
        if (button != null) button.Interactable = enable;
        isEnable = enable;
        Tint(enable ? 1f : disableAlphaRatio);
    }

    public void SetSelect(bool enable)
    {
        enableSelect = enable;
        Tint(enable ? 1f : UNSELECTED_ALPHA_RATIO);
    }

    public void AddPointerListener(Action? pointerDown, Action? pointerUp, Action? pointerPress)
    {
        this.pointerDown = pointerDown;
        this.pointerUp = pointerUp;
        this.pointerPress = pointerPress;
    }

    /// <summary>A press, reported once, and only when polled within <see cref="deltaTimeDown"/> ms of it.</summary>
    public bool GetKeyDown()
    {
        if (!down) return false;
        down = false;
        return AppUtils.CurrentTimeMiliseconds() - timeDown < deltaTimeDown;
    }

    /// <summary>A release, reported once.</summary>
    public bool GetKeyUp()
    {
        if (!up) return false;
        up = false;
        return true;
    }

    /// <summary>True while held.</summary>
    public bool GetKeyPress() => press;

    /// <summary>The colour a picture or label had when the button was made; white when it was not remembered.</summary>
    public Color GetNormalColor(Transform transform) => normalColorDic.TryGetValue(transform, out var c) ? c : Color.White;

    // ---- feedback

    private void PressDown()
    {
        // A disabled button still answers with its sound and vibration, and with nothing else.
        if (sound != ESound.NON) SoundManager.INSTANCE?.PlaySound(sound, false);
        if (useVibrate) SoundManager.INSTANCE?.Vibrate();
        if (button is { Interactable: false }) return;
        if (useScale) Transform.LocalScale = normalScale * PRESS_SCALE;
        if (changeColor && useFade) Tint(disableAlphaRatio);
        _pressedLook = true;
        pointerDown?.Invoke();
        if (!IsActiveAndEnabled) return; // its screen closed on the press: nothing is held
        down = true;
        click = true;
        timeDown = AppUtils.CurrentTimeMiliseconds();
        up = false;
        press = true;
    }

    // Runs once per press: the toolkit's release after a slide-off must not release twice.
    private void Release()
    {
        if (button is { Interactable: false } || !click) return;
        _pressedLook = false;
        // Back to the button's own scale (a button laid out smaller stays smaller).
        if (useScale) Transform.LocalScale = normalScale;
        if (changeColor && useFade) Tint(1f);
        pointerUp?.Invoke();
        click = false;
        up = true;
        press = false;
        SetSelect(enableSelect);
    }

    private void Tint(float alphaFactor)
    {
        if (!changeColor) return;
        foreach (var image in images) image.Color = Dim(GetNormalColor(image.Transform), alphaFactor);
        foreach (var text in texts) text.Color = Dim(GetNormalColor(text.Transform), alphaFactor);
    }

    private static Color Dim(Color c, float alphaFactor) => c with { A = c.A * alphaFactor };

    private void Remember<T>(T graphic, Transform at, List<T> into) where T : Graphic
    {
        normalColorDic[at] = graphic.Color;
        into.Add(graphic);
    }
}
