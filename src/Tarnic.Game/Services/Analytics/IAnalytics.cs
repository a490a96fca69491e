namespace Tarnic.Services;

/// <summary>One parameter of an analytics event: an integer, a floating-point number or a text.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value);

/// <summary>An analytics service: named events with typed parameters, and the predefined login event.</summary>
public interface IAnalytics
{
    public const string LOGIN_EVENT = "login";

    void LogEvent(string name, params AnalyticsParameter[] parameters);

    void LogLogin();
}
