using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Online;
using Tarnic.Services;

namespace Tarnic.UI.Screens;

/// <summary>
/// The settings: the sound and vibration switches (each stored at once), the privacy policy on the
/// game server's web page, and the close button. It pauses the match while it is open.
/// </summary>
public sealed class ViewSetting : PopupView
{
    public const string PRIVACY_POLICY_PATH = "/privacy-policy/";

    public Button? btnVibration;
    public Button? btnSound;
    public Button? btnPrivacyPolicy;
    public Button? btnClose;
    public SceneObject? tickVibration;
    public SceneObject? tickSound;
    /// <summary>The player's server id, for a request to the server's operator; empty before the first session.</summary>
    public Label? textPlayerId;
    /// <summary>The installed release, e.g. "VERSION 1.0.0", for a player's report.</summary>
    public Label? textVersion;
    public Action? actionClose;

    protected override bool PausesMatch => true;

    protected override void Awake()
    {
        backButton ??= btnClose;
        btnVibration?.OnClick.AddListener(BtnVibrationClick);
        btnSound?.OnClick.AddListener(BtnSoundClick);
        btnPrivacyPolicy?.OnClick.AddListener(BtnPrivacyPolicyClick);
        btnClose?.OnClick.AddListener(BtnCloseClick);
    }

    public void Show(Action? actionClose)
    {
        this.actionClose = actionClose;
        ShowSwitch(btnVibration, tickVibration, SoundManager.onVibration);
        ShowSwitch(btnSound, tickSound, SoundManager.onSound);
        if (textPlayerId != null)
        {
            var id = Data.RemotePref.Instance.UserInfo?.id;
            textPlayerId.Text = string.IsNullOrEmpty(id) ? "" : "PLAYER ID " + id;
        }
        if (textVersion != null) textVersion.Text = "VERSION " + World.Device.AppVersion;
        PopIn();
    }

    public void BtnVibrationClick()
    {
        var on = !SoundManager.onVibration;
        if (SoundManager.INSTANCE != null) SoundManager.INSTANCE.SetOnVibration(on);
        else SoundManager.onVibration = on;
        ShowSwitch(btnVibration, tickVibration, SoundManager.onVibration);
    }

    public void BtnSoundClick()
    {
        var on = !SoundManager.onSound;
        if (SoundManager.INSTANCE != null) SoundManager.INSTANCE.SetOnSound(on);
        else SoundManager.onSound = on;
        ShowSwitch(btnSound, tickSound, SoundManager.onSound);
    }

    /// <summary>Faded share of a switch's label while the switch is off.</summary>
    public const float OFF_LABEL_ALPHA = 0.45f;

    private readonly Dictionary<Label, Color> _labelInk = [];

    /// <summary>
    /// A switch's state: its tick, and its label in full ink while on, faded while off. The faded or
    /// full colour becomes the button's own, so its press feedback comes back to it.
    /// </summary>
    private void ShowSwitch(Button? button, SceneObject? tick, bool on)
    {
        tick?.SetActive(on);
        if (button?.GetComponent<BaseButton>() is not { } feedback || button.Transform.Find("Label")?.SceneObject.GetComponent<Label>() is not { } label) return;
        if (!_labelInk.TryGetValue(label, out var ink)) _labelInk[label] = ink = feedback.GetNormalColor(label.Transform);
        feedback.normalColorDic[label.Transform] = on ? ink : ink with { A = ink.A * OFF_LABEL_ALPHA };
        feedback.SetSelect(feedback.enableSelect);
    }

    public void BtnPrivacyPolicyClick()
    {
        var url = PrivacyPolicyUrl(ServerLogger.Instance?.serverAddress is { Length: > 0 } address ? address : OnlineSettings.ResolveServerAddress(DataFolder()));
        if (url == null || !World.Device.OpenUrl(url)) Core.AppUtils.Log("Cannot open the privacy policy at " + (url ?? "(no server address)"));
    }

    public void BtnCloseClick() => PopOut(actionClose);

    /// <summary>The privacy page of the game server at <paramref name="serverAddress"/> (its Socket.IO address), or null when that is no http or https address.</summary>
    public static string? PrivacyPolicyUrl(string? serverAddress)
    {
        if (!Uri.TryCreate(serverAddress, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")) return null;
        return new UriBuilder(uri.Scheme, uri.Host, uri.Port, PRIVACY_POLICY_PATH).Uri.AbsoluteUri;
    }

    private string? DataFolder() => World.Preferences is { } p ? Path.GetDirectoryName(p.FilePath) : null;
}
