using Tarnic.Services;

namespace Tarnic.Game.Tests.Analytics;

/// <summary>An analytics service that keeps what it is told, in order.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = [];

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events.Add((name, parameters));

    public void LogLogin() => LogEvent(IAnalytics.LOGIN_EVENT);

    public IEnumerable<string> Names => Events.Select(e => e.Name);
}
