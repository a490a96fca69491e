using Tarnic.Engine.Scene;
using Tarnic.Core;
using Tarnic.Services.Ads;

namespace Tarnic.Services.Attribution;

/// <summary>
/// Starts the attribution service and reports ad milestones (each under its own event token) and the
/// revenue of every paid ad impression. The general analytics events reach the service through
/// <see cref="AdjustLogger"/>.
/// </summary>
public static class AdjustManager
{
    /// <summary>Build configuration issued by the attribution service.</summary>
    public const string APP_TOKEN = "t4rn1cq7d2xk";
    public const string TOKEN_SHOW_INTERSTITIAL = "in7s4w";
    public const string TOKEN_SHOW_REWARDED = "rw5s8h";
    public const string TOKEN_COMPLETE_REWARDED = "rw2c9m";
    public const string TOKEN_SHOW_REWARDED_INTER = "ri3s6w";
    public const string TOKEN_COMPLETE_REWARDED_INTER = "ri8c1p";

    public const string REVENUE_SOURCE = "applovin_max_sdk";

    /// <summary>The running world's attribution service, or null when it has none (offline, tools).</summary>
    public static IAttribution? Service => World.HasCurrent ? World.Current.Services.Find<IAttribution>() : null;

    /// <summary>The device identifier, null while the service has none; the session request carries it.</summary>
    public static string? DeviceId => Service?.DeviceId;

    public static void Init()
    {
        try
        {
            Service?.Start(APP_TOKEN, production: true, suppressLog: true);
        }
        catch (Exception e)
        {
            AppUtils.LogError(e);
        }
    }

    public static void ShowInterstitial() => Track(TOKEN_SHOW_INTERSTITIAL);

    public static void ShowRewarded() => Track(TOKEN_SHOW_REWARDED);

    public static void CompleteRewarded() => Track(TOKEN_COMPLETE_REWARDED);

    public static void ShowRewardedInter() => Track(TOKEN_SHOW_REWARDED_INTER);

    public static void CompleteRewardedInter() => Track(TOKEN_COMPLETE_REWARDED_INTER);

    /// <summary>The revenue of one paid banner, interstitial or rewarded impression.</summary>
    public static void TrackRevenue(AdInfo adInfo)
    {
        var record = new AttributionAdRevenue(REVENUE_SOURCE);
        record.SetRevenue(adInfo.Revenue, "USD");
        record.AdRevenueNetwork = adInfo.NetworkName;
        record.AdRevenueUnit = adInfo.AdUnitIdentifier;
        record.AdRevenuePlacement = adInfo.Placement;
        Service?.TrackAdRevenue(record);
    }

    public static void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters) =>
        Service?.TrackAdRevenue(RevenueRecord(source, revenue, currencyCode, otherParameters));

    /// <summary>A revenue record from the arguments; an even, non-empty array adds its pairs as callback parameters.</summary>
    public static AttributionAdRevenue RevenueRecord(string source, double revenue, string currencyCode, object?[]? otherParameters)
    {
        var record = new AttributionAdRevenue(source);
        record.SetRevenue(revenue, currencyCode);
        if (otherParameters is { Length: > 0 } p && p.Length % 2 == 0)
            for (var i = 0; i < p.Length; i += 2) record.AddCallbackParameter(Text(p[i]), Text(p[i + 1]));
        return record;
    }

    internal static string Text(object? value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    private static void Track(string token) => Service?.TrackEvent(new AttributionEvent(token));
}
