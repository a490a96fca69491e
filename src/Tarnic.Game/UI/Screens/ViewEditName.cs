using System.Text.RegularExpressions;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.UI;
using Tarnic.Match;

namespace Tarnic.UI.Screens;

/// <summary>
/// The player's name: letters, digits, underscores and spaces, 6 to 20 characters. A valid name is
/// stored, sent to the game server and remembered as chosen; an invalid one is refused with a toast
/// and nothing is stored or sent. There is no cancel: the dialog closes only with a valid name
/// (the back key leaves it open). Enter confirms, as the button does; the field keeps the keys
/// through a refusal (it does not end its edit on enter), so the player types on.
/// </summary>
public sealed partial class ViewEditName : PopupView
{
    public const int MIN_LENGTH = 6;
    public const int MAX_LENGTH = 20;
    public const string TOAST_INVALID = "Only A-Z, a-z, 0-9.\nLength 6-20 characters";

    public Button? btnClose;
    public TextInputField? inputFieldName;
    public Action? actionClose;

    [GeneratedRegex(@"^[A-Za-z0-9_\s]+$")]
    private static partial Regex NamePattern();

    protected override void Awake()
    {
        btnClose?.OnClick.AddListener(BtnCloseClick);
    }

    protected override void OnScreenUpdate()
    {
        if (IsOpen && World.Input.EnterPressed) BtnCloseClick();
    }

    public void Show(Action? actionClose)
    {
        this.actionClose = actionClose;
        PopIn();
        if (inputFieldName != null)
        {
            inputFieldName.Text = GameData.instance?.name ?? "";
            inputFieldName.Focus();
        }
    }

    /// <summary>Whether <paramref name="text"/> may be a player's name.</summary>
    public static bool IsValidName(string? text) =>
        text is { Length: >= MIN_LENGTH and <= MAX_LENGTH } && NamePattern().IsMatch(text);

    /// <summary>The confirm button.</summary>
    public void BtnCloseClick()
    {
        if (!IsOpen) return;
        var text = inputFieldName?.Text ?? "";
        if (!IsValidName(text))
        {
            if (Game.INSTANCE != null) Game.INSTANCE.ShowToast(TOAST_INVALID);
            else AppUtils.Log("Toast: " + TOAST_INVALID);
            inputFieldName?.Focus();
            return;
        }
        GameData.instance?.UpdateName(text);
        if (GameManager.myRankItem != null) GameManager.myRankItem.name = text;
        GameManager.UpdateToServer();
        AntiCheatPref.SetInt(Game.PREF_EDIT_NAME, 1);
        PopOut(actionClose);
    }
}
