using System.Globalization;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>
/// A one-line text field. A tap focuses it; while focused it takes typed text (control characters
/// dropped, at most <see cref="CharacterLimit"/> characters when that is above 0), backspace removes the
/// last character, enter (unless <see cref="EndsOnEnter"/> is off) or a tap elsewhere ends the edit. The label shows the text and a blinking
/// caret; the placeholder shows while the field is empty and not focused.
/// </summary>
public sealed class TextInputField : Component, IPointerClickHandler
{
    private string _text = "";

    public Label? TextComponent { get; set; }
    public Label? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Whether enter ends the edit. Off for a field whose owner submits on enter itself and may refuse
    /// the text: the field keeps the keys, so the player corrects it where he stopped.
    /// </summary>
    public bool EndsOnEnter { get; set; } = true;
    public bool IsFocused => World.Ui.Focused == this;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised when the edit ends (enter, a tap elsewhere, or <see cref="EndEdit"/>), with the text.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            var clean = Clean(value ?? "");
            if (clean == _text) return;
            _text = clean;
            OnValueChanged.Invoke(_text);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Focus();

    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var ui = World.Ui;
        if (ui.Focused == this) return;
        ui.Focused?.EndEdit();
        ui.Focused = this;
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="OnEndEdit"/> is raised.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        World.Ui.Focused = null;
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var input = World.Input;
        if (input.TypedText.Length > 0) Text = _text + input.TypedText;
        if (input.BackspacePressed && _text.Length > 0)
        {
            var info = new StringInfo(_text);
            Text = info.LengthInTextElements <= 1 ? "" : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        }
        if (input.EnterPressed && EndsOnEnter) EndEdit();
    }

    protected internal override void LateUpdate()
    {
        var focused = IsFocused;
        if (TextComponent != null)
        {
            // The caret blinks twice a second on unscaled time, so a paused game still shows it.
            var caret = focused && (int)(World.Clock.UnscaledTime * 2) % 2 == 0 ? "|" : "";
            TextComponent.Text = _text + caret;
        }
        Placeholder?.SceneObject.SetActive(!focused && _text.Length == 0);
    }

    protected override void OnDisable()
    {
        if (IsFocused) EndEdit();
    }

    private string Clean(string value)
    {
        var sb = new System.Text.StringBuilder(value.Length);
        foreach (var ch in value)
            if (!char.IsControl(ch)) sb.Append(ch);
        var s = sb.ToString();
        if (CharacterLimit > 0)
        {
            var info = new StringInfo(s);
            if (info.LengthInTextElements > CharacterLimit) s = info.SubstringByTextElements(0, CharacterLimit);
        }
        return s;
    }
}
