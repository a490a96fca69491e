/*
 * Checks how one logged event is passed on to the analytics and attribution services. The
 * constructor registers a recording version of each, and FanOut then puts both sinks and the
 * BrimzelLogger on one scene object. Tests call the static BrimzelLogger.Log and read the two
 * lists: analytics keeps numbers as numbers, while attribution gets texts, and only for event
 * names that have a token. The install id test at the end needs no sinks.
 */
using Tarnic.Engine.Scene;
using Tarnic.Services;
using Tarnic.Services.Attribution;

namespace Tarnic.Game.Tests.Analytics;

public sealed class FanOutTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly List<AttributionEvent> _attribution = [];

    public FanOutTests()
    {
        _game.Host.World.Services.Register<IAnalytics>(_analytics);
        _game.Host.World.Services.Register<IAttribution>(new Attribution(_attribution));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Keeps events in the list it is handed, which the test reads directly; starts and ad revenue
    /// are dropped.
    /// </summary>
    private sealed class Attribution(List<AttributionEvent> into) : IAttribution
    {
        public string? DeviceId => null;
        public void Start(string appToken, bool production, bool suppressLog) { }
        public void TrackEvent(AttributionEvent e) => into.Add(e);
        public void TrackAdRevenue(AttributionAdRevenue revenue) { }
    }

    /// <summary>
    /// The sinks are added before the BrimzelLogger, which takes those it finds on its object, in
    /// that order. Call this before BrimzelLogger.Log, or there is nothing to pass the event on.
    /// </summary>
    private BrimzelLogger FanOut()
    {
        var obj = new SceneObject("BrimzelLogger", _game.Host.World);
        obj.AddComponent<FirebaseLogger>();
        obj.AddComponent<AdjustLogger>();
        return obj.AddComponent<BrimzelLogger>();
    }

    [Fact]
    public void The_fan_out_takes_its_objects_sinks_in_order_and_log_play_reaches_analytics_typed_and_attribution_as_texts()
    {
        var fanOut = FanOut();
        Assert.Equal([typeof(FirebaseLogger), typeof(AdjustLogger)], fanOut.loggers.Select(l => l.GetType()));

        // The flat array is read as name and value in turn: "level" with 3, "mode" with 1, "state"
        // with "Play".
        BrimzelLogger.Log("log_play", ["level", 3, "mode", 1, "state", "Play"]);

        var (name, parameters) = Assert.Single(_analytics.Events);
        Assert.Equal("log_play", name);
        Assert.Equal([new AnalyticsParameter("level", 3), new AnalyticsParameter("mode", 1), new AnalyticsParameter("state", "Play")], parameters);
        var e = Assert.Single(_attribution);
        Assert.Equal(AdjustLogger.Instance!.eventToTokens["log_play"], e.Token);
        Assert.Equal([new("level", "3"), new("mode", "1"), new("state", "Play")], e.CallbackParameters);
    }

    /// <summary>
    /// An odd count spoils the whole list: with "mode" lacking a value, even the complete pair
    /// "level", 3 is dropped.
    /// </summary>
    public static TheoryData<object?[]?, string> OddParameters => new()
    {
        { ["level", 3, "mode"], "three entries" },
        { [], "none" },
        { null, "absent" },
    };

    [Theory]
    [MemberData(nameof(OddParameters))]
    public void An_event_without_usable_pairs_reaches_analytics_without_parameters(object?[]? parameters, string what)
    {
        FanOut();
        BrimzelLogger.Log("log_ads", parameters);
        Assert.Empty(Assert.Single(_analytics.Events).Parameters);
        Assert.Empty(Assert.Single(_attribution).CallbackParameters);
        _ = what;
    }

    [Fact]
    public void An_event_name_without_a_token_makes_no_attribution_event_and_numbers_keep_their_kind()
    {
        FanOut();
        // 0.25 stays a double and 7 a long, but the bool arrives as the text "True".
        BrimzelLogger.Log("ad_unknown_event", ["value", 0.25, "count", 7L, "flag", true]);
        Assert.Empty(_attribution);
        Assert.Equal([new AnalyticsParameter("value", 0.25), new AnalyticsParameter("count", 7L), new AnalyticsParameter("flag", "True")], _analytics.Events[0].Parameters);
    }

    [Fact]
    public void A_sink_that_fails_is_logged_and_the_others_still_hear_the_event()
    {
        var fanOut = FanOut();
        // Placed first, so it throws before the real sinks have had their turn; at the end of the
        // list it would prove nothing about them.
        fanOut.loggers.Insert(0, new Throwing());
        BrimzelLogger.Log("log_play", ["level", 1, "mode", 0, "state", "Win"]);
        Assert.Single(_analytics.Events);
        Assert.Contains(_game.Errors(), l => l.Contains("sink broke", StringComparison.Ordinal));
    }

    private sealed class Throwing : ILogger
    {
        public void Log(string eventName, object?[]? parameters) => throw new InvalidOperationException("sink broke");
        public void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters) { }
    }

    [Fact]
    public void The_install_id_is_made_once_and_kept_in_the_preference_store()
    {
        var first = ServerAttribution.InstallId();
        // Thirty-two lower-case hex digits without hyphens. The second call must return the stored
        // text and not make a new one.
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, ServerAttribution.InstallId());
        Assert.Equal(first, Engine.Storage.PlayerPrefs.GetString(ServerAttribution.INSTALL_ID_KEY));
    }
}
