/*
 * Tests the ad section of the developer panel, where a developer can force an ad format to fill or
 * to fail. Each test calls OpenPanel, which builds the ad services and the panel in a bare
 * GameTestContext, then taps buttons and reads labels by their scene names. Whether HouseAdNetwork
 * is registered there decides between a working section and its "unavailable" text. One test
 * checks the layout only, by measuring text and comparing rectangles.
 */
using Tarnic.Data;
using Tarnic.DevTools;
using Tarnic.Engine.UI;
using Tarnic.Scene;
using Tarnic.Services.Ads;

namespace Tarnic.Game.Tests.DevTools;

public sealed class DeveloperPanelAdsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own context, and
    /// Dispose gives it back.
    /// </summary>
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    private string Text(string name) => _game.Host.World.Find(name)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// The order matters: the network is registered before AdsManager.Init, after which MaxManager
    /// holds the network that the first test casts to HouseAdNetwork. The panel is built last and
    /// toggled once to show it.
    /// </summary>
    private void OpenPanel(bool houseAds)
    {
        RemoteConfig.Init();
        GameData.instance = new GameData { lastLevelUnlock = 10 };
        if (houseAds) _game.Host.World.Services.Register<IAdNetwork>(() => new HouseAdNetwork(AdScreens.Build(_game.Host.World)));
        AdsManager.Init();
        DebugPanelLayout.Build(_game.Host.World);
        _game.Host.Step(3);
        ViewDebug.Toggle();
        _game.Host.Step();
    }

    [Fact]
    public void Fill_and_fail_act_on_one_format_at_once_and_the_inventory_shows_it()
    {
        OpenPanel(houseAds: true);
        var network = (HouseAdNetwork)MaxManager.Instance!.Network;
        // No game server in this run: every load the ad manager made has failed.
        Assert.Equal("Interstitial: nothing loaded", Text("textDebugAdInterstitial"));

        _game.Host.TapObject("btnDebugAdFillInterstitial");
        _game.Host.RunSeconds(0.6f); // the panel reads the network twice a second
        Assert.True(network.IsReady(AdFormat.INTERSTITIAL, MaxManager.Instance.interstitialAdsId));
        Assert.Equal("Interstitial: built-in ad, forced fill", Text("textDebugAdInterstitial"));
        Assert.Equal("Rewarded: nothing loaded", Text("textDebugAdRewarded"));

        _game.Host.TapObject("btnDebugAdFailInterstitial");
        _game.Host.RunSeconds(0.6f); // the panel reads the network twice a second
        // The forced failure also takes away the ad that was filled just before.
        Assert.False(network.IsReady(AdFormat.INTERSTITIAL, MaxManager.Instance.interstitialAdsId));
        Assert.Equal("Interstitial: nothing loaded, forced failure", Text("textDebugAdInterstitial"));

        _game.Host.TapObject("btnDebugAdAutoInterstitial");
        // Asks the network itself, so there is no need to wait for the panel's next reading.
        Assert.Equal(AdForce.NONE, network.Forced(AdFormat.INTERSTITIAL));
    }

    [Fact]
    public void A_long_creative_name_fits_its_line_clear_of_every_button()
    {
        OpenPanel(houseAds: true);
        var measurer = new Engine.Rendering.EstimatedTextMeasurer();
        var buttons = _game.Host.World.FindObjectsOfType<Button>().Select(b => b.GetComponent<RectTransform>()!).ToList();
        foreach (var format in new[] { "Banner", "Interstitial", "Rewarded" })
        {
            var label = _game.Host.World.Find("textDebugAd" + format)!.GetComponent<Label>()!;
            // The line is composed here and not read from the label, so the check needs no ad to
            // be loaded.
            var line = format + ": House inter-volcano, forced failure";
            Assert.True(measurer.Measure(label.Font, line, label.FontSize).X <= label.RectTransform!.Rect.Width, $"\"{line}\" is wider than its line");
            var box = label.RectTransform!;
            foreach (var button in buttons)
                Assert.False(Overlap(box, button), $"{button.SceneObject.Name} lies on the {format} line");
        }
    }

    /// <summary>
    /// Each rectangle lies in its own space, so both corners are first brought to canvas
    /// coordinates. The comparisons are strict: a box ending at x = 100 and one starting at x = 100
    /// do not overlap.
    /// </summary>
    private static bool Overlap(RectTransform a, RectTransform b)
    {
        var (p, q) = (a.Space.ToCanvas(new(a.Rect.X, a.Rect.Y)), a.Space.ToCanvas(new(a.Rect.XMax, a.Rect.YMax)));
        var (r, s) = (b.Space.ToCanvas(new(b.Rect.X, b.Rect.Y)), b.Space.ToCanvas(new(b.Rect.XMax, b.Rect.YMax)));
        return p.X < s.X && r.X < q.X && p.Y < s.Y && r.Y < q.Y;
    }

    [Fact]
    public void Without_the_house_network_the_section_says_so()
    {
        OpenPanel(houseAds: false);
        Assert.Equal(DebugAdSection.UNAVAILABLE, Text("textDebugAds"));
        // The button exists without the network too; a tap only puts the same notice into the
        // status line.
        _game.Host.TapObject("btnDebugAdFillRewarded");
        Assert.Equal(DebugAdSection.UNAVAILABLE, Text("textDebugStatus"));
    }
}
