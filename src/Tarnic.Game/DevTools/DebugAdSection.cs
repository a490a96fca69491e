/*
 * Lets a developer steer and watch the house ad network from the debug panel. ViewDebug calls Bind
 * from Awake to hook the buttons to Force, and calls Refresh when the panel opens and about twice
 * a second while it stays open. Force and Refresh both look up the manager and network afresh
 * through Ads, so no reference to either is kept between calls. The label and button arrays share
 * their index with FORMATS, and empty slots are skipped.
 */
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services.Ads;

namespace Tarnic.DevTools;

/// <summary>
/// The developer panel's ad section: what the house ad network holds loaded, per format, and three
/// buttons per format: FILL (the next loads fill with the built-in creative, and one load runs now),
/// FAIL (the next loads fail, and one runs now), AUTO (the loads ask the server again).
/// </summary>
public sealed class DebugAdSection
{
    public const string UNAVAILABLE = "The ad network is not available on this build.";

    public static readonly AdFormat[] FORMATS = [AdFormat.BANNER, AdFormat.INTERSTITIAL, AdFormat.REWARDED];

    public Label? textDebugAds;

    /// <summary>Per format, in the order of <see cref="FORMATS"/>.</summary>
    public Label?[] textDebugAdFormat = new Label?[3];
    public Button?[] btnDebugAdFill = new Button?[3];
    public Button?[] btnDebugAdFail = new Button?[3];
    public Button?[] btnDebugAdAuto = new Button?[3];

    private Action<string> _status = _ => { };

    /// <summary>
    /// Buttons must be in their arrays before this runs, since a null slot gets no listener. A
    /// second call would add the listeners again, and one click would then run Force twice.
    /// </summary>
    public void Bind(Action<string> status)
    {
        _status = status;
        for (var i = 0; i < FORMATS.Length; i++)
        {
            // Declared inside the loop so that the three lambdas capture this row's format rather
            // than the changing index.
            var format = FORMATS[i];
            btnDebugAdFill[i]?.OnClick.AddListener(() => Force(format, AdForce.FILL));
            btnDebugAdFail[i]?.OnClick.AddListener(() => Force(format, AdForce.FAIL));
            btnDebugAdAuto[i]?.OnClick.AddListener(() => Force(format, AdForce.NONE));
        }
    }

    /// <summary>The running game's ad manager and its house network, without making either.</summary>
    private static (MaxManager Max, HouseAdNetwork Network)? Ads()
    {
        if (!World.HasCurrent) return null;
        var max = World.Current.FindObjectOfType<MaxManager>(includeInactive: true);
        return max?.Network is HouseAdNetwork network ? (max, network) : null;
    }

    private void Force(AdFormat format, AdForce force)
    {
        if (Ads() is not var (max, network))
        {
            _status(UNAVAILABLE);
            return;
        }
        // Set before the load below, so that load already runs under the new mode; AUTO only lifts
        // the forcing and starts no load.
        network.SetForced(format, force);
        if (force != AdForce.NONE) network.Load(format, Unit(max, format));
        _status($"{Name(format)}: " + force switch
        {
            AdForce.FILL => "every load fills with the built-in ad.",
            AdForce.FAIL => "every load fails.",
            _ => "loads ask the server again.",
        });
        Refresh();
    }

    public void Refresh()
    {
        var ads = Ads();
        Set(textDebugAds, ads is { Network: var n } ? $"House ads: {n.Inventory.Count} loaded" + (n.IsInitialized ? "" : " (not started)") : UNAVAILABLE);
        for (var i = 0; i < FORMATS.Length; i++)
        {
            var format = FORMATS[i];
            var text = ads is var (max, network) ? Describe(network, format, Unit(max, format)) : Name(format) + ": —";
            Set(textDebugAdFormat[i], text);
        }
    }

    private static string Describe(HouseAdNetwork network, AdFormat format, string unit)
    {
        // The inventory is keyed by ad unit id, so the format is compared too, in case an entry
        // under that id belongs to another format. An empty FillId reads as the built-in ad;
        // otherwise a creative with no network and id "a1" shows as "House a1".
        var loaded = network.Inventory.TryGetValue(unit, out var ad) && ad.Format == format
            ? (ad.FillId.Length == 0 ? "built-in ad" : (ad.Creative.network ?? "House") + " " + (ad.Creative.id ?? ""))
            : "nothing loaded";
        var forced = network.Forced(format) switch { AdForce.FILL => ", forced fill", AdForce.FAIL => ", forced failure", _ => "" };
        return $"{Name(format)}: {loaded}{forced}";
    }

    private static string Unit(MaxManager max, AdFormat format) => format switch
    {
        AdFormat.BANNER => max.bannerAdUnitId,
        AdFormat.INTERSTITIAL => max.interstitialAdsId,
        _ => max.rewardedAdId,
    };

    private static string Name(AdFormat format) => format switch
    {
        AdFormat.BANNER => "Banner",
        AdFormat.INTERSTITIAL => "Interstitial",
        _ => "Rewarded",
    };

    private static void Set(Label? label, string text)
    {
        // Writes only on a change, as the timed refresh mostly produces the same text.
        if (label != null && label.Text != text) label.Text = text;
    }
}
