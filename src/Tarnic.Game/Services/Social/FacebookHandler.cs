/*
 * Turns the game's social calls into SDK requests and hands the outcomes to the manager or to the
 * caller's callback. SocialInit starts the SDK and tells the manager when that is done. For a
 * player already signed in, SocialLogin runs LoginCompleted, which needs an access token and then
 * asks the graph for "me" to fill UserId before it reports success. CheckPublishPermission depends
 * on that UserId and answers false while it is null.
 */
using Tarnic.Core;
using Tarnic.Engine.Scene;

namespace Tarnic.Services.Social;

/// <summary>Facebook through its SDK: start, activations, sign-in, sharing, invitations, friends and app links.</summary>
public sealed class FacebookHandler(SocialManager manager, ISocialSdk sdk) : SocialNetwork
{
    public const string PRODUCT_NAME = "Tarnic";
    public const string FRIENDS_QUERY = "/me/invitable_friends?limit=5000&fields=id,name,picture.width(100).height(100).type(normal)";
    public const int MAX_INVITE_RECIPIENTS = 50;

    public SocialType type = SocialType.FACEBOOK;
    /// <summary>
    /// Set by the first OnHideUnity call; until then OnApplicationPause does not start an SDK that
    /// is still uninitialized.
    /// </summary>
    public bool isFirstInit;
    public Action<bool>? callbackGetPermission;

    public ISocialSdk Sdk => sdk;

    public override string AccessToken => sdk.AccessToken ?? "";

    public override bool IsLoggedIn => sdk.IsLoggedIn;

    public override void SocialInit()
    {
        // An SDK that already runs is only activated, and the manager gets no init-complete call
        // on this path.
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(() =>
        {
            AppUtils.Log("FB Init completed");
            manager.DispathInitComplete(SocialType.FACEBOOK);
        }, OnHideUnity);
    }

    /// <summary>The SDK's own screens cover (false) or uncover (true) the game: play stops under them.</summary>
    private void OnHideUnity(bool isGameShown)
    {
        isFirstInit = true;
        sdk.ActivateApp();
        Time.TimeScale = isGameShown ? 1 : 0;
    }

    public override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) return;
        // A resume activates a running SDK. The restart below passes ActivateApp as its completion
        // callback, so the manager is not told of it.
        if (sdk.IsInitialized) sdk.ActivateApp();
        else if (isFirstInit) sdk.Init(sdk.ActivateApp, null);
    }

    public override void SocialLogin()
    {
        if (sdk.IsLoggedIn) LoginCompleted(IsLoggedIn);
        else SocialLogin(LoginCompleted);
    }

    /// <summary>Sends no request: a player who is not logged in gets no answer.</summary>
    public void SocialLogin(Action<bool> callback) { }

    private void LoginCompleted(bool success)
    {
        AppUtils.Log("FB Login: " + (success ? "True" : "False"));
        if (!success)
        {
            manager.SetOnLoginComplete(SocialType.FACEBOOK, false);
            return;
        }
        // A login without a token is an outcome of its own: the manager hears
        // DispathAccessTokenNotFound and not SetOnLoginComplete.
        if (string.IsNullOrEmpty(AccessToken))
        {
            manager.DispathAccessTokenNotFound(SocialType.FACEBOOK);
            return;
        }
        sdk.GraphGet("me", result =>
        {
            // An answer without an "id" leaves UserId as it was, and the login still counts as
            // successful.
            if (!string.IsNullOrEmpty(result.RawResult) && result.ResultDictionary != null && result.ResultDictionary.TryGetValue("id", out var id))
                UserId = Convert.ToString(id, System.Globalization.CultureInfo.InvariantCulture);
            manager.SetOnLoginComplete(SocialType.FACEBOOK, true);
        });
    }

    public override void SocialLogout()
    {
        if (sdk.IsLoggedIn) sdk.LogOut();
    }

    /// <summary>No permission query is sent: without a user id the answer is false at once, otherwise it waits.</summary>
    public override void CheckPublishPermission(Action<bool> onGetFinishPermission)
    {
        if (UserId == null)
        {
            onGetFinishPermission(false);
            return;
        }
        AppUtils.Log("Social id " + UserId);
        callbackGetPermission = onGetFinishPermission;
    }

    public override void Publish(string content, string url, Action<bool>? onShareComplete)
    {
        // Text that is no absolute address, such as "page/1", leaves link null. The request still
        // goes out; DesktopSocialSdk answers it with an error, so onShareComplete gets false.
        Uri.TryCreate(url, UriKind.Absolute, out var link);
        sdk.FeedShare("", link, "", "", content, null, "", result => onShareComplete?.Invoke(string.IsNullOrEmpty(result.Error)));
    }

    public override void InviteFriend() { }

    public void InviteFriend(string message, Action<SocialResult>? callback)
    {
        // No ids are given here, so the filter and the limit of 50 narrow the recipients.
        void Send() => sdk.AppRequest(message, null, ["app_non_users"], MAX_INVITE_RECIPIENTS, null, PRODUCT_NAME, r => callback?.Invoke(r));
        if (IsLoggedIn) Send();
        else SocialLogin(_ => Send());
    }

    /// <summary>
    /// The caller names the recipients, so neither filter nor limit is passed, and the login state
    /// is not checked first.
    /// </summary>
    public void InviteFriend(string message, IReadOnlyList<string> toIds, Action<SocialResult>? callback) =>
        sdk.AppRequest(message, toIds, null, null, "", PRODUCT_NAME, r => callback?.Invoke(r));

    public void GetFriends(Action<SocialGraphResult>? callback)
    {
        void Ask() => sdk.GraphGet(FRIENDS_QUERY, r => callback?.Invoke(r));
        if (IsLoggedIn) Ask();
        else SocialLogin(_ => Ask());
    }

    /// <summary>The link that opened the game; its "request_ids" are looked for, and nothing more is done.</summary>
    public void GetAppLink() => sdk.GetAppLink(result =>
    {
        // DesktopSocialSdk answers without a URL, so on the desktop the query ends here.
        if (string.IsNullOrEmpty(result.Url) || !Uri.TryCreate(result.Url, UriKind.Absolute, out var uri)) return;
        // The match is case-sensitive and looks only at the query part: "?request_ids=1" is
        // logged, "?REQUEST_IDS=1" is not.
        if (uri.Query.Contains("request_ids", StringComparison.Ordinal)) AppUtils.Log("App link with request ids: " + uri.Query);
    });
}
