using Tarnic.Engine.Scene;
using Tarnic.Services.Ads;

namespace Tarnic.Galleries;

/// <summary>
/// One house ad over the game: the built-in creative of the format, forced to fill, shown as soon as
/// it has loaded (the banner over the deployment).
/// </summary>
public static class AdShowcase
{
    public static readonly IReadOnlyDictionary<string, AdFormat> Names = new Dictionary<string, AdFormat>(StringComparer.OrdinalIgnoreCase)
    {
        ["ad-banner"] = AdFormat.BANNER,
        ["ad-interstitial"] = AdFormat.INTERSTITIAL,
        ["ad-rewarded"] = AdFormat.REWARDED,
    };

    public static bool IsKnown(string what) => Names.ContainsKey(what);

    /// <summary>Puts the ad up in a world where the game has been built.</summary>
    public static void Attach(World world, string what)
    {
        var shower = new SceneObject("AdGallery", world).AddComponent<Shower>();
        shower.format = Names[what];
    }

    private sealed class Shower : Component
    {
        public AdFormat format;
        private bool _done;

        protected override void Update()
        {
            if (_done || MaxManager.Instance is not { } max || max.Network is not HouseAdNetwork network) return;
            network.SetForced(format, AdForce.FILL);
            var unit = format switch { AdFormat.BANNER => max.bannerAdUnitId, AdFormat.INTERSTITIAL => max.interstitialAdsId, _ => max.rewardedAdId };
            if (format == AdFormat.BANNER) network.ShowBanner(unit);
            else if (network.IsReady(format, unit)) network.Show(format, unit);
            else
            {
                network.Load(format, unit);
                return;
            }
            _done = true;
        }
    }
}
