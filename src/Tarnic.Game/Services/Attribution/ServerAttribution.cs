using System.Text.Json.Nodes;
using Tarnic.Core;
using Tarnic.Engine.Storage;
using Tarnic.Services.Reports;

namespace Tarnic.Services.Attribution;

/// <summary>
/// The desktop attribution service: the start, milestone events (by token), revenue records and
/// their callback parameters go into the report spool and on to the game server. The device
/// identifier is a random install id made on the first start and kept in the preference store.
/// </summary>
public sealed class ServerAttribution(ReportSpool spool) : IAttribution
{
    public const string INSTALL_ID_KEY = "pref_install_id";
    public const string KIND_START = "attribution_start";
    public const string KIND_EVENT = "attribution_event";
    public const string KIND_REVENUE = "attribution_revenue";

    public string? DeviceId { get; private set; }

    public void Start(string appToken, bool production, bool suppressLog)
    {
        DeviceId = InstallId();
        spool.Append(KIND_START, new JsonObject { ["appToken"] = appToken, ["environment"] = production ? "production" : "sandbox", ["at"] = AppUtils.CurrentTimeMiliseconds() });
    }

    public void TrackEvent(AttributionEvent e) =>
        spool.Append(KIND_EVENT, new JsonObject { ["token"] = e.Token, ["at"] = AppUtils.CurrentTimeMiliseconds(), ["params"] = Pairs(e.CallbackParameters) });

    public void TrackAdRevenue(AttributionAdRevenue r) =>
        spool.Append(KIND_REVENUE, new JsonObject
        {
            ["source"] = ServerAnalytics.Cut(r.Source, 64),
            ["revenue"] = double.IsFinite(r.Revenue) ? r.Revenue : 0,
            ["currency"] = ServerAnalytics.Cut(r.Currency, 8),
            ["network"] = r.AdRevenueNetwork is { } n ? ServerAnalytics.Cut(n, 64) : null,
            ["unit"] = r.AdRevenueUnit is { } u ? ServerAnalytics.Cut(u, 64) : null,
            ["placement"] = r.AdRevenuePlacement is { } p ? ServerAnalytics.Cut(p, 64) : null,
            ["at"] = AppUtils.CurrentTimeMiliseconds(),
            ["params"] = Pairs(r.CallbackParameters),
        });

    /// <summary>The installation's random id: made once, then read back from the preference store.</summary>
    public static string InstallId()
    {
        var id = PlayerPrefs.GetString(INSTALL_ID_KEY, "");
        if (id.Length == 32 && id.All(Uri.IsHexDigit)) return id;
        id = Guid.NewGuid().ToString("N");
        PlayerPrefs.SetString(INSTALL_ID_KEY, id);
        PlayerPrefs.Save();
        return id;
    }

    private static JsonObject Pairs(List<KeyValuePair<string, string>> pairs)
    {
        var o = new JsonObject();
        foreach (var (k, v) in pairs.Take(ServerAnalytics.MAX_PARAMETERS))
            o[ServerAnalytics.Cut(k, 40)] = ServerAnalytics.Cut(v, ServerAnalytics.MAX_TEXT_CHARS);
        return o;
    }
}
