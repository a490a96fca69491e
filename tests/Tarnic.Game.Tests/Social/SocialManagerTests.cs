/*
 * Checks how the social manager drives Facebook and Google sign-in, with the world's ISocialSdk
 * replaced by a fake that records calls. The constructor registers the fake before a test touches
 * the manager, and the Manager property reads the current singleton on each use. The fake
 * completes Init and GraphGet inside the call itself, so tests assert straight away without
 * stepping the host. The last test registers the desktop SDK over the fake to check sign-in and
 * sharing there.
 */
using Tarnic.Services.Social;

namespace Tarnic.Game.Tests.Social;

public sealed class SocialManagerTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly FakeSdk _sdk = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own game context and
    /// SDK. The field initialisers have already run here, which is why _game can be used.
    /// </summary>
    public SocialManagerTests() => _game.Host.World.Services.Register<ISocialSdk>(_sdk);

    public void Dispose() => _game.Dispose();

    private static SocialManager Manager => SocialManager.Instance!;

    private sealed class FakeSdk : ISocialSdk
    {
        public List<string> Calls { get; } = [];
        public bool IsInitialized { get; set; }
        public bool IsLoggedIn { get; set; }
        public string? AccessToken { get; set; }
        /// <summary>
        /// The same id is given as raw text and as a parsed dictionary; the sign-in test expects it
        /// in UserId.
        /// </summary>
        public SocialGraphResult Me { get; set; } = new("{\"id\":\"42\"}", null, new Dictionary<string, object?> { ["id"] = "42" });
        /// <summary>
        /// Null until Init has run, so a test must call InitSocial before it invokes this.
        /// </summary>
        public Action<bool>? Hide;

        public void Init(Action onInitComplete, Action<bool>? onHideUnity)
        {
            Calls.Add("init");
            // Set before the completion callback, so whatever that callback runs already finds the
            // SDK initialised.
            IsInitialized = true;
            Hide = onHideUnity;
            onInitComplete();
        }

        public void ActivateApp() => Calls.Add("activate");
        /// <summary>
        /// Only the flag falls; AccessToken keeps its value until a test changes it.
        /// </summary>
        public void LogOut() { Calls.Add("logout"); IsLoggedIn = false; }
        public void GraphGet(string query, Action<SocialGraphResult> callback) { Calls.Add("graph " + query); callback(Me); }
        public void FeedShare(string toId, Uri? link, string linkName, string linkCaption, string linkDescription, Uri? picture, string mediaSource, Action<SocialResult> callback) =>
            callback(new SocialResult(link == null ? "no link" : null));
        /// <summary>
        /// Records the filters and the limit but does not invoke the callback.
        /// </summary>
        public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, int? maxRecipients, string? data, string title, Action<SocialResult> callback) =>
            Calls.Add($"request {string.Join(",", filters ?? [])} {maxRecipients}");
        public void GetAppLink(Action<SocialResult> callback) => callback(new SocialResult(null));
    }

    /// <summary>
    /// The type arrives as an int because casting to an enum checks no range, which lets 7 and -1
    /// reach GetSocialNetwork.
    /// </summary>
    [Theory]
    [InlineData(0, typeof(FacebookHandler))]
    [InlineData(1, typeof(GoogleHandler))]
    [InlineData(7, typeof(GoogleHandler))]
    [InlineData(-1, typeof(GoogleHandler))]
    public void Any_type_but_facebook_gives_the_google_network(int type, Type network) =>
        Assert.IsType(network, Manager.GetSocialNetwork((SocialType)type));

    [Fact]
    public void Start_initialises_once_then_only_reports_activations_and_the_sdks_screens_stop_play()
    {
        var inits = new List<SocialType>();
        // Subscribed before the first InitSocial, because the fake completes within that call and
        // a later listener would miss it.
        Manager.onInitComplete += inits.Add;
        SocialManager.InitSocial();
        SocialManager.InitSocial();
        Assert.Equal(["init", "activate"], _sdk.Calls);
        Assert.Equal([SocialType.FACEBOOK], inits);
        Assert.Contains(_game.Lines, l => l.EndsWith("FB Init completed", StringComparison.Ordinal));

        _sdk.Hide!(false);
        Assert.Equal(0, _game.Host.World.Clock.TimeScale);
        _sdk.Hide(true);
        Assert.Equal(1, _game.Host.World.Clock.TimeScale);
    }

    [Fact]
    public void A_permission_check_before_sign_in_logs_out_when_a_token_is_left_tries_a_login_and_answers_false_at_once()
    {
        _sdk.IsLoggedIn = true;
        _sdk.AccessToken = "token";
        var logins = new List<(SocialType, bool, string)>();
        Manager.onLoginComplete += (t, ok, token) => logins.Add((t, ok, token));
        // Nullable on purpose: Assert.False fails on null as well, so the check also proves that
        // the callback ran before the call returned.
        bool? answer = null;
        Manager.checkPublishPermission(SocialType.FACEBOOK, h => answer = h);
        Assert.False(answer);
        // Logged out, the login attempt sends nothing and nobody hears back.
        Assert.Equal(["logout"], _sdk.Calls);
        Assert.Empty(logins);
    }

    [Fact]
    public void A_signed_in_player_is_asked_for_his_id_and_every_listener_hears_the_login_with_the_token()
    {
        _sdk.IsLoggedIn = true;
        _sdk.AccessToken = "token";
        var heard = new List<string>();
        Manager.SocialLogin(SocialType.FACEBOOK, (t, ok, token) => heard.Add($"first {t} {ok} {token}"));
        // The callback of the first login stays subscribed, so the second login is heard by both.
        // That makes three lines in all: first, then first and second.
        Manager.SocialLogin(SocialType.FACEBOOK, (t, ok, token) => heard.Add($"second {t} {ok} {token}"));
        Assert.Equal("42", Manager.facebook.UserId);
        Assert.Equal(["first FACEBOOK True token", "first FACEBOOK True token", "second FACEBOOK True token"], heard);

        var missing = new List<SocialType>();
        Manager.onAccessTokenNotFound += missing.Add;
        // The SDK still counts as logged in, and only the token is gone; this is reported through
        // onAccessTokenNotFound.
        _sdk.AccessToken = null;
        Manager.SocialLogin(SocialType.FACEBOOK, null);
        Assert.Equal([SocialType.FACEBOOK], missing);
    }

    [Fact]
    public void Signing_out_tells_facebook_then_google()
    {
        var order = new List<SocialType>();
        Manager.onLogout += order.Add;
        Manager.SocialLogout();
        Assert.Equal([SocialType.FACEBOOK, SocialType.GOOGLE], order);
    }

    [Fact]
    public void The_desktop_sdk_signs_nobody_in_and_shares_through_the_networks_public_page()
    {
        var opened = new List<string>();
        // The replaced openUrl collects addresses, so the test opens no browser.
        var sdk = new DesktopSocialSdk { openUrl = u => { opened.Add(u); return true; } };
        _game.Host.World.Services.Register<ISocialSdk>(sdk);
        SocialManager.InitSocial();
        Assert.Contains(_game.Lines, l => l.Contains(DesktopSocialSdk.NOT_AVAILABLE, StringComparison.Ordinal));
        Assert.False(Manager.facebook.IsLoggedIn);
        Assert.Equal("", Manager.facebook.AccessToken);

        var results = new List<bool>();
        Manager.facebook.Publish("My army", "https://tarnic.example/share?a=1&b=2", results.Add);
        Manager.facebook.Publish("Bad", "file:///etc/passwd", results.Add);
        Assert.Equal([true, false], results);
        // The refused file link opens nothing. The accepted one is escaped whole: its & becomes
        // %26, so b=2 stays part of the shared link and does not become a parameter of the share
        // page.
        Assert.Equal([DesktopSocialSdk.SHARE_PAGE + "https%3A%2F%2Ftarnic.example%2Fshare%3Fa%3D1%26b%3D2"], opened);
    }
}
