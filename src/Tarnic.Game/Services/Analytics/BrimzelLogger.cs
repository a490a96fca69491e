using Tarnic.Core;
using Tarnic.Engine.Scene;

namespace Tarnic.Services;

/// <summary>
/// One logging call fanned out to every analytics sink: at creation it takes, in order, every
/// component of its own object that is an <see cref="ILogger"/>. A sink that fails is logged and
/// the others still get the event.
/// </summary>
public sealed class BrimzelLogger : Component
{
    private static BrimzelLogger? instance;

    static BrimzelLogger() => GameStatics.OnReset(() => instance = null);

    public static BrimzelLogger? Instance => instance;

    public readonly List<ILogger> loggers = [];

    protected override void Awake()
    {
        instance = this;
        SceneObject.SurvivesSceneLoad = true;
        foreach (var component in SceneObject.Components)
            if (component is ILogger sink) loggers.Add(sink);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void AddLogger(ILogger logger) => loggers.Add(logger);

    /// <summary>The event to every sink, in list order; nothing when the fan-out does not exist yet.</summary>
    public static void Log(string eventName, object?[]? parameters)
    {
        if (instance == null) return;
        foreach (var sink in instance.loggers.ToArray()) Safely(() => sink.Log(eventName, parameters));
    }

    public static void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters)
    {
        if (instance == null) return;
        foreach (var sink in instance.loggers.ToArray()) Safely(() => sink.LogAdRevenue(source, revenue, currencyCode, otherParameters));
    }

    private static void Safely(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            AppUtils.LogError(e);
        }
    }
}
