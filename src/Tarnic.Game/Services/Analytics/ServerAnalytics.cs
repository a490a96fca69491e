/*
 * Turns an event name and its typed parameters into one JSON body, stamps it with the current time
 * and appends it to the spool under its own kind; a login is the same event without parameters.
 */
using System.Text.Json.Nodes;
using Tarnic.Core;
using Tarnic.Services.Reports;

namespace Tarnic.Services;

/// <summary>
/// The desktop analytics service: each event, with its parameters' types, goes into the report spool
/// and from there to the game server, surviving outages and restarts.
/// </summary>
public sealed class ServerAnalytics(ReportSpool spool) : IAnalytics
{
    public const string KIND = "analytics";
    public const int MAX_PARAMETERS = 25;
    public const int MAX_NAME_CHARS = 100;
    public const int MAX_TEXT_CHARS = 100;

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var list = new JsonArray();
        // Parameters past the 25th are left out without a log line; the rest keep their order.
        foreach (var p in parameters.Take(MAX_PARAMETERS))
        {
            var entry = new JsonObject { ["name"] = Cut(p.Name, MAX_NAME_CHARS) };
            switch (p.Value)
            {
                case int i: entry["int"] = i; break;
                case long l: entry["int"] = l; break;
                case float f when float.IsFinite(f): entry["float"] = f; break;
                case double d when double.IsFinite(d): entry["float"] = d; break;
                // Takes text, null (sent as empty text), other types and non-finite numbers, which
                // JSON cannot hold as numbers: double.NaN goes out as the text "NaN".
                default: entry["text"] = Cut(Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "", MAX_TEXT_CHARS); break;
            }
            list.Add(entry);
        }
        spool.Append(KIND, new JsonObject { ["name"] = Cut(name, MAX_NAME_CHARS), ["at"] = AppUtils.CurrentTimeMiliseconds(), ["params"] = list });
    }

    public void LogLogin() => LogEvent(IAnalytics.LOGIN_EVENT);

    /// <summary>
    /// ServerAttribution shares this with limits of its own, such as 8 for a currency.
    /// </summary>
    internal static string Cut(string text, int max) => text.Length <= max ? text : text[..max];
}
