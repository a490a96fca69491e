/*
 * Sets up the ad code for a test, with outside services replaced by recorders and a hand-driven
 * network. The constructor sets the clock, fills the static game state, registers the fakes and
 * only then calls AdsManager.Init. A test moves Now or steps Host, raises network events through
 * FakeAdNetwork and reads Reports. All recorders share that one list, so the order between
 * different channels can be checked too.
 */
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Services;
using Tarnic.Services.Ads;
using Tarnic.Services.Attribution;

namespace Tarnic.Game.Tests.Ads;

/// <summary>
/// The ad facade on a fresh headless game with a network the test drives, a clock it sets, and every
/// report (analytics, attribution, fan-out) written in one list in the order it was made.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    private readonly GameTestContext _game = new();

    public AdsRig(int level = 10, long profileAgeMs = 3_600_000)
    {
        // Comes first because the profile's creation time is worked out from Now; by default the
        // profile is one hour old.
        Now = 1_800_000_000_000;
        RemoteConfig.Init();
        // Static state, so every rig overwrites what an earlier test left there.
        GameData.instance = new GameData { lastLevelUnlock = level, created = Now - profileAgeMs };
        FirebaseManager.firebaseInitialized = true;
        Host.World.Services.Register<IAnalytics>(new Recorder(Reports));
        Host.World.Services.Register<IAttribution>(new Recorder(Reports));
        var fanOut = new SceneObject("BrimzelLogger", Host.World);
        // Added before the logger component: Awake runs inside AddComponent, so the recorder is
        // already on the object when the logger wakes.
        fanOut.AddComponent(new Recorder(Reports));
        fanOut.AddComponent<BrimzelLogger>();
        Host.World.Services.Register<IAdNetwork>(Network);
        AdsManager.Init();
    }

    public Engine.Hosting.HeadlessHost Host => _game.Host;

    /// <summary>The host's wall clock in Unix milliseconds; the test moves it.</summary>
    public long Now
    {
        get => Host.WallClock.GetUtcNow().ToUnixTimeMilliseconds();
        set => Host.WallClock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(value));
    }

    public FakeAdNetwork Network { get; } = new();

    public List<string> Reports { get; } = [];

    public List<string> Lines => _game.Lines;

    /// <summary>
    /// Looked up on each use. The ! only quiets the compiler; a missing instance shows up as a null
    /// reference where the test uses it.
    /// </summary>
    public MaxManager Max => MaxManager.Instance!;

    public void Dispose() => _game.Dispose();

    /// <summary>Analytics, attribution and a fan-out sink in one: each call becomes one line.</summary>
    private sealed class Recorder(List<string> into) : Component, IAnalytics, IAttribution, ILogger
    {
        public string? DeviceId => "device";
        /// <summary>
        /// Gives lines such as "analytics name key=0.012". The invariant culture keeps the decimal
        /// point the same on every machine.
        /// </summary>
        public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
            into.Add("analytics " + name + string.Concat(parameters.Select(p => " " + p.Name + "=" + Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture))));
        public void LogLogin() => into.Add("analytics login");
        public void Start(string appToken, bool production, bool suppressLog) { }
        public void TrackEvent(AttributionEvent e) => into.Add("attribution " + e.Token);
        public void TrackAdRevenue(AttributionAdRevenue revenue) => into.Add("revenue " + revenue.AdRevenueNetwork);
        /// <summary>
        /// Parameters alternate between name and value, and only the values at odd positions are
        /// kept: "level", 3, "won", true becomes "3,True". A null array leaves just the event name
        /// and a space.
        /// </summary>
        public void Log(string eventName, object?[]? parameters) =>
            into.Add(eventName + " " + string.Join(",", (parameters ?? []).Where((_, i) => i % 2 == 1)));
        /// <summary>
        /// Writes nothing, so revenue appears in Reports only through TrackAdRevenue.
        /// </summary>
        public void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters) { }
    }
}

/// <summary>A network the test drives: what is loaded, and each event raised by hand.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public event Action? Initialized;
    public event Action<AdFormat, string>? Loaded;
    public event Action<AdFormat, string, AdError>? LoadFailed;
    public event Action<AdFormat, AdInfo>? Displayed;
    public event Action<AdFormat, AdInfo, AdError>? DisplayFailed;
    public event Action<AdFormat, AdInfo>? Clicked;
    public event Action<AdFormat, AdInfo>? Hidden;
    public event Action<AdInfo>? RewardReceived;
    public event Action<AdFormat, AdInfo>? RevenuePaid;

    public bool IsInitialized { get; private set; }
    public HashSet<AdFormat> Ready { get; } = [];
    public List<AdFormat> Shown { get; } = [];
    public List<(AdFormat Format, double At)> Loads { get; } = [];
    public bool BannerShown { get; private set; }
    /// <summary>
    /// Unscaled time, so the moments noted in Loads do not depend on the time scale. The world is
    /// looked up at each call, not when the network is made.
    /// </summary>
    public Func<double> clock = () => World.Current.Clock.UnscaledTime;

    public void SetSdkKey(string key) { }
    /// <summary>
    /// The flag is set before the event, so handlers already see an initialized network.
    /// </summary>
    public void Initialize() { IsInitialized = true; Initialized?.Invoke(); }
    public void CreateBanner(string adUnitId) { }
    public void ShowBanner(string adUnitId) => BannerShown = true;
    public void HideBanner(string adUnitId) => BannerShown = false;
    /// <summary>
    /// Only notes the request; nothing becomes ready until the test calls FinishLoad or raises a
    /// failure with FailLoad.
    /// </summary>
    public void Load(AdFormat format, string adUnitId) => Loads.Add((format, clock()));
    /// <summary>
    /// Readiness is kept per format; the ad unit id plays no part.
    /// </summary>
    public bool IsReady(AdFormat format, string adUnitId) => Ready.Contains(format);

    public void Show(AdFormat format, string adUnitId)
    {
        Shown.Add(format);
        // One load serves one show. It is used up before Displayed is raised, so a handler that
        // asks IsReady gets false and can request the next ad.
        Ready.Remove(format);
        Displayed?.Invoke(format, Info(format));
    }

    public static AdInfo Info(AdFormat format) => new("unit", format, "House", 0.012);

    public void FinishLoad(AdFormat format) { Ready.Add(format); Loaded?.Invoke(format, "unit"); }
    public void FailLoad(AdFormat format) => LoadFailed?.Invoke(format, "unit", new AdError(AdError.NO_FILL, "No ad to show", "empty inventory"));
    /// <summary>
    /// Separate from Close, so a test can close a rewarded ad without a reward or choose which
    /// event comes first.
    /// </summary>
    public void Reward() => RewardReceived?.Invoke(Info(AdFormat.REWARDED));
    public void Close(AdFormat format) => Hidden?.Invoke(format, Info(format));
    public void Click(AdFormat format) => Clicked?.Invoke(format, Info(format));
    /// <summary>
    /// Raises the event alone; Shown and Ready stay as they are.
    /// </summary>
    public void FailDisplay(AdFormat format) => DisplayFailed?.Invoke(format, Info(format), new AdError(AdError.DISPLAY_FAILED, "x", "y"));
    public void Pay(AdFormat format) => RevenuePaid?.Invoke(format, Info(format));
}
