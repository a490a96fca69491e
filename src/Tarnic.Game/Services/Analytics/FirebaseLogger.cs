using System.Globalization;
using Tarnic.Data;
using Tarnic.Engine.Scene;

namespace Tarnic.Services;

/// <summary>The analytics service's sink: the event under its own name, with typed parameters.</summary>
public sealed class FirebaseLogger : Component, ILogger
{
    public void Log(string eventName, object?[]? parameters) => FirebaseManager.Analytics?.LogEvent(eventName, Parameters(parameters));

    public void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters) { }

    /// <summary>
    /// One parameter per pair, integers as integers, floating-point numbers as such, anything else
    /// as its text; no parameters at all when the array is absent, empty or of odd length.
    /// </summary>
    public static AnalyticsParameter[] Parameters(object?[]? parameters)
    {
        if (parameters == null || parameters.Length == 0 || parameters.Length % 2 != 0) return [];
        var list = new AnalyticsParameter[parameters.Length / 2];
        for (var i = 0; i < list.Length; i++)
        {
            var name = Convert.ToString(parameters[2 * i], CultureInfo.InvariantCulture) ?? "";
            object value = parameters[2 * i + 1] switch
            {
                int v => v,
                long v => v,
                float v => v,
                double v => v,
                var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
            };
            list[i] = new AnalyticsParameter(name, value);
        }
        return list;
    }
}
