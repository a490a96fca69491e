/*
 * Shows a message and runs one of two callbacks: Show stores both before popping in, and the first
 * button pressed passes its own to PopOut, which ignores further presses while closing.
 */
using Tarnic.Engine.UI;

namespace Tarnic.UI.Screens;

/// <summary>A notice with OK and Cancel, such as the announcement of a newer game version.</summary>
public sealed class ViewNotify : PopupView
{
    public Label? textContent;
    public Button? btnOk;
    public Button? btnCancel;
    public Action? actionOk;
    public Action? actionCancel;

    protected override void Awake()
    {
        // A back button set beforehand is kept; otherwise the back key acts as Cancel.
        backButton ??= btnCancel;
        btnOk?.OnClick.AddListener(BtnOkClick);
        btnCancel?.OnClick.AddListener(BtnCancelClick);
    }

    public void Show(string content, Action? actionOk, Action? actionCancel)
    {
        this.actionOk = actionOk;
        this.actionCancel = actionCancel;
        if (textContent != null) textContent.Text = content;
        PopIn();
    }

    /// <summary>
    /// The callback runs once the panel is hidden, so it can call Show on this notice again.
    /// </summary>
    public void BtnOkClick() => PopOut(actionOk);

    public void BtnCancelClick() => PopOut(actionCancel);
}
