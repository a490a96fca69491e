namespace Tarnic.Services;

/// <summary>An analytics sink. Parameters are flat arrays of alternating keys and values.</summary>
public interface ILogger
{
    void Log(string eventName, object?[]? parameters);

    void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters);
}
