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
        tickVibration?.SetActive(SoundManager.onVibration);
        tickSound?.SetActive(SoundManager.onSound);
        if (textPlayerId != null)
        {
            var id = Data.RemotePref.Instance.UserInfo?.id;
            textPlayerId.Text = string.IsNullOrEmpty(id) ? "" : "PLAYER ID " + id;
        }
        PopIn();
    }

    public void BtnVibrationClick()
    {
        var on = !SoundManager.onVibration;
        if (SoundManager.INSTANCE != null) SoundManager.INSTANCE.SetOnVibration(on);
        else SoundManager.onVibration = on;
        tickVibration?.SetActive(SoundManager.onVibration);
    }

    public void BtnSoundClick()
    {
        var on = !SoundManager.onSound;
        if (SoundManager.INSTANCE != null) SoundManager.INSTANCE.SetOnSound(on);
        else SoundManager.onSound = on;
        tickSound?.SetActive(SoundManager.onSound);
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
