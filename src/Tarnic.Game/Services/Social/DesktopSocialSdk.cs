using Tarnic.Core;
using Tarnic.Engine.Scene;

namespace Tarnic.Services.Social;

/// <summary>
/// The social SDK of the desktop game. Nobody can sign in on this platform, and it says so once at
/// start; the game goes on without social features. A feed share opens the network's public share
/// page for the link in the system browser.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public const string SHARE_PAGE = "https://www.facebook.com/sharer/sharer.php?u=";
    public const string NOT_AVAILABLE = "Social sign-in is not available on this platform";

    /// <summary>Opens a web address; the device's browser unless a test gives its own.</summary>
    public Func<string, bool> openUrl = url => World.Current.Device.OpenUrl(url);

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => false;

    public string? AccessToken => null;

    public void Init(Action onInitComplete, Action<bool>? onHideUnity)
    {
        IsInitialized = true;
        AppUtils.Log(NOT_AVAILABLE + "; the game plays without social features.");
        onInitComplete();
    }

    public void ActivateApp() { }

    public void LogOut() { }

    public void GraphGet(string query, Action<SocialGraphResult> callback) => callback(new SocialGraphResult(null, NOT_AVAILABLE, null));

    public void FeedShare(string toId, Uri? link, string linkName, string linkCaption, string linkDescription, Uri? picture, string mediaSource, Action<SocialResult> callback)
    {
        if (link == null || (link.Scheme != Uri.UriSchemeHttp && link.Scheme != Uri.UriSchemeHttps))
        {
            callback(new SocialResult("Only web links can be shared"));
            return;
        }
        var opened = openUrl(SHARE_PAGE + Uri.EscapeDataString(link.AbsoluteUri));
        callback(new SocialResult(opened ? null : "The share page could not be opened"));
    }

    public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, int? maxRecipients, string? data, string title, Action<SocialResult> callback) =>
        callback(new SocialResult(NOT_AVAILABLE));

    public void GetAppLink(Action<SocialResult> callback) => callback(new SocialResult(null));
}
