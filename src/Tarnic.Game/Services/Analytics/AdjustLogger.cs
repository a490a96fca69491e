/*
 * Passes logged events and ad revenue to the attribution service that AdjustManager finds in the
 * running world; without one, nothing is sent. BrimzelLogger calls it as one of its ILogger sinks.
 */
using Tarnic.Core;
using Tarnic.Engine.Scene;
using Tarnic.Services.Attribution;

namespace Tarnic.Services;

/// <summary>The attribution service's sink: an event only for names in <see cref="eventToTokens"/>, and every ad revenue record.</summary>
public sealed class AdjustLogger : Component, ILogger
{
    private static AdjustLogger? instance;

    static AdjustLogger() => GameStatics.OnReset(() => instance = null);

    public static AdjustLogger? Instance => instance;

    /// <summary>Event name → the attribution service's event token.</summary>
    public Dictionary<string, string> eventToTokens = new(StringComparer.Ordinal)
    {
        ["log_play"] = "pl4y0k",
        ["log_ads"] = "ad5l0g",
    };

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A later Awake may have replaced the reference, so destroying an older component must not
        // clear the newer one.
        if (instance == this) instance = null;
    }

    public void Log(string eventName, object?[]? parameters)
    {
        if (!eventToTokens.TryGetValue(eventName, out var token)) return;
        var e = new AttributionEvent(token);
        if (parameters is { Length: >= 2 } p && p.Length % 2 == 0)
            for (var i = 0; i < p.Length; i += 2) e.AddCallbackParameter(AdjustManager.Text(p[i]), AdjustManager.Text(p[i + 1]));
        // An odd-length or empty array adds no callback parameters, but the event still goes out;
        // ["level", 3] adds the text pair "level", "3".
        AdjustManager.Service?.TrackEvent(e);
    }

    /// <summary>
    /// With no service, the null-conditional call also skips building the record.
    /// </summary>
    public void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters) =>
        AdjustManager.Service?.TrackAdRevenue(AdjustManager.RevenueRecord(source, revenue, currencyCode, otherParameters));
}
