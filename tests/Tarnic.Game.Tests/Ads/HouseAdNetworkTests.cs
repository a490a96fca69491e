/*
 * Drives the desktop ad network and its player on a headless game, mostly through the ad managers
 * the game itself uses. The constructor builds the ad screens, registers the network, fills in
 * configuration and profile, and only then starts AdsManager; two steps later the first loads have
 * failed. From there a test forces a fill, asks for an ad, and uses time, taps or Escape to see
 * what is on screen and which callback is heard. Two tests go around the managers: one hands ads
 * straight to the player, the other hands creatives to the checker.
 */
using Tarnic.Online.Messages;
using Tarnic.Scene;
using Tarnic.Services.Ads;

namespace Tarnic.Game.Tests.Ads;

/// <summary>The desktop network's own screens, with its fills forced by hand (no server).</summary>
public sealed class HouseAdNetworkTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly HouseAdNetwork _network;
    private readonly AdPlayer _player;
    /// <summary>
    /// Addresses the player asked to open. The opener set in the constructor records them and
    /// answers true, so no browser is started.
    /// </summary>
    private readonly List<string> _opened = [];

    public HouseAdNetworkTests()
    {
        _player = AdScreens.Build(_game.Host.World);
        _player.urlOpener = url => { _opened.Add(url); return true; };
        _network = new HouseAdNetwork(_player, () => null);
        _game.Host.World.Services.Register<IAdNetwork>(_network);
        Tarnic.Data.RemoteConfig.Init();
        // A creation time of 0 is the start of Unix time, so any wait counted from the profile's
        // age is long over.
        Tarnic.Data.GameData.instance = new Tarnic.Data.GameData { lastLevelUnlock = 10, created = 0 };
        AdsManager.Init();
        _game.Host.Step(2); // the network starts, then its first loads fail
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks for active objects only, so a screen that exists but is switched off reads as not
    /// shown.
    /// </summary>
    private bool Shown(string name) => _game.Host.World.Find(name, activeOnly: true) != null;

    /// <summary>
    /// Makes an ad ready under the unit id the manager asks for, so a following AdsManager call
    /// finds it. Every format but REWARDED gets the interstitial's id, so this does not serve
    /// banners. The step lets the load finish before readiness is checked.
    /// </summary>
    private void Load(AdFormat format)
    {
        _network.SetForced(format, AdForce.FILL);
        var unit = format == AdFormat.REWARDED ? MaxManager.Instance!.rewardedAdId : MaxManager.Instance!.interstitialAdsId;
        _network.Load(format, unit);
        _game.Host.Step();
        Assert.True(_network.IsReady(format, unit));
    }

    [Fact]
    public void Without_the_server_every_load_fails_and_a_video_request_fails_at_once()
    {
        // Relies on the constructor's two steps: the failed load is already in the log when the
        // test begins.
        Assert.Contains(_game.Lines, l => l.EndsWith("OnRewardedAdLoadFailedEvent: Code=NoNetwork, Message=The game server is not reachable, AdLoadFailureInfo=no connection", StringComparison.Ordinal));
        var failed = false;
        // No step follows before the assertion, so the failure callback must run inside the call
        // itself.
        AdsManager.ShowRewarded(() => Assert.Fail("nothing to watch"), () => failed = true, "x");
        Assert.True(failed);
    }

    [Theory]
    [InlineData(true, "failed")]  // Escape while the countdown runs
    [InlineData(false, "paid")]   // the close button once it has run out
    public void A_video_stops_play_counts_down_and_pays_only_when_it_ran_to_its_end(bool early, string outcome)
    {
        Load(AdFormat.REWARDED);
        var heard = new List<string>();
        AdsManager.ShowRewarded(() => heard.Add("paid"), () => heard.Add("failed"), "x");
        Assert.True(Shown("viewAdRewarded"));
        // Game time stands still while the video is up, yet the countdown below runs on, so it
        // cannot depend on scaled time.
        Assert.Equal(0, _game.Host.World.Clock.TimeScale);
        _game.Host.Step(30);
        Assert.Equal("Reward in 15 s", _player.textRewardedCountdown!.Text);
        if (early)
        {
            _game.Host.PressEscape();
            _game.Host.Step(2);
        }
        else
        {
            _game.Host.RunSeconds(15);
            Assert.Equal("Reward earned!", _player.textRewardedCountdown.Text);
            _game.Host.TapObject("btnRewardedClose");
            _game.Host.Step();
        }
        // Comparing with a list of one also proves that the outcome is heard once and the other
        // callback not at all.
        Assert.Equal([outcome], heard);
        Assert.False(Shown("viewAdRewarded"));
        Assert.Equal(1, _game.Host.World.Clock.TimeScale);
    }

    [Fact]
    public void Each_interstitial_shows_heroes_of_its_own_on_a_backdrop_that_hides_the_game_whole()
    {
        // The two cards differ only in their id, and the fill's name is built from it, so
        // different heroes can only come from there.
        static AdCreative Card(string id) => new() { id = id, network = "House", title = "T", body = "B", button = "GO", background = "#7C2D12", accent = "#F97316", textColor = "#FFFFFF", seconds = 5, clickUrl = "https://tarnic.example/x", ecpm = 1 };
        Tarnic.Art.Avatars.Register(_game.Host.World.Resources);
        var seen = new List<string>();
        foreach (var id in new[] { "inter-volcano", "inter-snow" })
        {
            // Play goes straight to the player without a load, and true means the ad was taken.
            // The callbacks are empty because only the picture matters here.
            Assert.True(_player.Play(new HouseAd(AdFormat.INTERSTITIAL, "unit", "fill-" + id, Card(id)), () => { }, () => { }, () => { }));
            _game.Host.Step();
            var draws = _game.Host.LastFrame.Ui;
            // Joins the names of the drawn portraits in drawing order, so the same heroes in
            // another order would also count as different.
            seen.Add(string.Join(",", draws.Where(d => d.Kind == Engine.Rendering.UiDrawKind.Sprite && d.Sprite?.Name.StartsWith("Avatar", StringComparison.Ordinal) == true).Select(d => d.Sprite!.Name)));

            // The backdrop under the card is the first draw of the ad and covers the canvas opaquely.
            var backdrop = _player.imgInterstitialBackdrop!;
            Assert.Equal(1f, backdrop.Color.A);
            var rect = backdrop.RectTransform!.Rect;
            Assert.Equal((1080f, 1920f), (rect.Width, rect.Height));
            // The card asks for 5 seconds, so the close button can be tapped after 5.1. The first
            // ad has to be closed before the loop plays the second.
            _game.Host.RunSeconds(5.1f);
            _game.Host.TapObject("btnInterstitialClose");
            _game.Host.Step();
        }
        // An ad without heroes fails here too, since splitting an empty text gives one entry and
        // not three.
        Assert.Equal(3, seen[0].Split(',').Length);
        Assert.NotEqual(seen[0], seen[1]);
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_wait_and_a_tap_on_it_opens_its_address()
    {
        Load(AdFormat.INTERSTITIAL);
        AdsManager.ShowInterstitial("After_EndGame", 0);
        Assert.True(Shown("viewAdInterstitial"));
        Assert.False(Shown("btnInterstitialClose"));
        _game.Host.PressEscape();
        _game.Host.Step(2);
        Assert.True(Shown("viewAdInterstitial")); // not yet
        _game.Host.TapObject("btnInterstitialAction");
        Assert.Equal(["https://tarnic.example/"], _opened);

        // Once the wait is over, the close button appears and the same Escape that did nothing
        // before closes the ad.
        _game.Host.RunSeconds(5);
        Assert.True(Shown("btnInterstitialClose"));
        _game.Host.PressEscape();
        _game.Host.Step(2);
        Assert.False(Shown("viewAdInterstitial"));
    }

    [Fact]
    public void The_banner_stands_at_the_bottom_while_wanted_and_takes_a_new_fill_when_its_seconds_are_over()
    {
        var shown = 0;
        _network.Displayed += (format, _) => { if (format == AdFormat.BANNER) shown++; };
        _network.SetForced(AdFormat.BANNER, AdForce.FILL);
        MaxManager.Instance!.ShowBanner();
        _game.Host.Step();
        Assert.True(Shown("viewAdBanner"));
        Assert.Equal(1, shown);
        // Runs a tenth of a second past the creative's own length, just enough for one change of
        // fill: the count goes from 1 to 2.
        _game.Host.RunSeconds(HouseAdNetwork.BuiltInCreative(AdFormat.BANNER).seconds + 0.1f);
        Assert.Equal(2, shown);

        MaxManager.Instance.HideBanner();
        // A count still at 2 after these ten seconds shows that no banner is displayed while it is
        // not wanted.
        _game.Host.RunSeconds(10);
        Assert.False(Shown("viewAdBanner"));
        Assert.Equal(2, shown);
    }

    /// <summary>
    /// Each row makes one change to a valid creative and gives the exact message expected, with
    /// null for no problem.
    /// </summary>
    public static TheoryData<string, Action<AdCreative>, string?> Creatives => new()
    {
        { "the built-in one", _ => { }, null },
        { "a colour name", c => c.background = "blue", "a colour is not #RRGGBB" },
        { "no title", c => c.title = " ", "a text is missing or too long" },
        { "a script for an address", c => c.clickUrl = "javascript:alert(1)", "the click address is not a web address" },
        { "no length", c => c.seconds = 0, "the length is not 1 to 60 seconds" },
        { "a price that is no number", c => c.ecpm = double.NaN, "the eCPM is not 0 to 1000" },
    };

    [Theory]
    [MemberData(nameof(Creatives))]
    public void A_creative_the_game_cannot_show_is_named_for_what_is_wrong_with_it(string what, Action<AdCreative> change, string? problem)
    {
        var creative = HouseAdNetwork.BuiltInCreative(AdFormat.REWARDED);
        change(creative);
        // Uses a plain truth test with its own text, so a failure names the row and the problem
        // that was found.
        Assert.True(problem == HouseAd.Problem(creative), what + ": " + HouseAd.Problem(creative));
    }
}
