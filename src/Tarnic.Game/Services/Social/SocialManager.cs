using Tarnic.Core;

namespace Tarnic.Services.Social;

/// <summary>
/// The one entry point to social networks. Start-up calls only <see cref="InitSocial"/>; a failure
/// there is logged and the game goes on without social features.
/// </summary>
public sealed class SocialManager : Singleton<SocialManager>
{
    public FacebookHandler facebook = null!;
    public GoogleHandler google = null!;

    public event Action<SocialType>? onInitComplete;
    public event Action<SocialType, bool, string>? onLoginComplete;
    public event Action<SocialType>? onAccessTokenNotFound;
    public event Action<SocialType>? onLogout;

    protected override void Awake()
    {
        // The world's social SDK; the desktop one (it signs nobody in) when none was registered.
        facebook = new FacebookHandler(this, World.Services.GetOrAdd<ISocialSdk>(() => new DesktopSocialSdk()));
        google = new GoogleHandler();
    }

    protected override void Init() { }

    public static void InitSocial()
    {
        try
        {
            Instance?.facebook.SocialInit();
        }
        catch (Exception e)
        {
            AppUtils.LogError(e);
        }
    }

    public ISocialNetwork GetSocialNetwork(SocialType type) => type == SocialType.FACEBOOK ? facebook : google;

    public void SocialLogin(SocialType type, Action<SocialType, bool, string>? onLoginComplete)
    {
        this.onLoginComplete += onLoginComplete;
        GetSocialNetwork(type).SocialLogin();
    }

    public void SocialLogout()
    {
        SocialLogout(SocialType.FACEBOOK);
        SocialLogout(SocialType.GOOGLE);
    }

    public void SocialLogout(SocialType type)
    {
        onLogout?.Invoke(type);
        GetSocialNetwork(type).SocialLogout();
    }

    /// <summary>Asks the network; a refusal logs out (when there is a token) and starts a new sign-in before the answer is passed on.</summary>
    public void checkPublishPermission(SocialType type, Action<bool>? action)
    {
        var network = GetSocialNetwork(type);
        network.CheckPublishPermission(has =>
        {
            if (!has)
            {
                if (!string.IsNullOrEmpty(network.AccessToken)) network.SocialLogout();
                network.SocialLogin();
            }
            action?.Invoke(has);
        });
    }

    public void GetAppLink() => facebook.GetAppLink();

    internal void SetOnLoginComplete(SocialType type, bool value) => onLoginComplete?.Invoke(type, value, GetSocialNetwork(type).AccessToken);

    internal void DispathAccessTokenNotFound(SocialType type) => onAccessTokenNotFound?.Invoke(type);

    internal void DispathInitComplete(SocialType type) => onInitComplete?.Invoke(type);

    protected override void OnApplicationPause(bool pauseStatus)
    {
        AppUtils.Log("SocialManager: pauseStatus=" + (pauseStatus ? "True" : "False"));
        facebook.OnApplicationPause(pauseStatus);
    }
}
