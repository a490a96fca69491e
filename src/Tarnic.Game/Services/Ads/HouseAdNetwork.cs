using Tarnic.Core;
using Tarnic.Online;
using Tarnic.Online.Messages;

namespace Tarnic.Services.Ads;

/// <summary>
/// The desktop ad network: house ads served by the game server. A load asks the server for a fill
/// for its unit; no fill, no connection, no answer within <see cref="FILL_TIMEOUT_SECONDS"/> or a
/// creative that cannot be shown is a load failure. A shown ad is drawn by the game (see
/// <see cref="AdPlayer"/>) and its impression, click, completion and close are reported under the
/// fill's id; the server prices the impression itself.
/// The developer panel reads <see cref="Inventory"/> and may force a fill or a failure of each format
/// with <see cref="SetForced"/>.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const double FILL_TIMEOUT_SECONDS = 10;

    /// <summary>A banner that could not be loaded is asked for again after this while it should show (a shown one after its creative's seconds).</summary>
    public const double BANNER_RETRY_SECONDS = 30;

    private readonly AdPlayer _player;
    private readonly Func<ServerLogger?> _server;
    private readonly Dictionary<string, HouseAd> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (AdFormat Format, string Unit, double SentAt)> _pending = [];
    private readonly Dictionary<AdFormat, AdForce> _forced = [];
    private readonly Queue<Action> _later = new();
    private ServerLogger? _registeredWith;
    private int _nextRequest;
    private string? _bannerUnit;
    private bool _bannerWanted;
    private double _bannerRetryAt = double.MaxValue;
    private double _bannerRefreshAt = double.MaxValue;

    public HouseAdNetwork(AdPlayer player, Func<ServerLogger?>? server = null)
    {
        _player = player;
        _server = server ?? (() => ServerLogger.Instance);
        player.tick = Tick;
    }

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

    /// <summary>The loaded ad of every unit, for the developer panel.</summary>
    public IReadOnlyDictionary<string, HouseAd> Inventory => _loaded;

    public AdForce Forced(AdFormat format) => _forced.GetValueOrDefault(format);

    /// <summary>Forces the next loads of a format to fill with the built-in creative or to fail; <see cref="AdForce.NONE"/> asks the server again.</summary>
    public void SetForced(AdFormat format, AdForce force)
    {
        _forced[format] = force;
        if (force == AdForce.FAIL) foreach (var unit in _loaded.Where(p => p.Value.Format == format).Select(p => p.Key).ToList()) _loaded.Remove(unit);
    }

    public void SetSdkKey(string key) { }

    public void Initialize()
    {
        IsInitialized = true;
        // Like an SDK, the network tells it is ready from its own loop, not from inside the call.
        _later.Enqueue(() => Initialized?.Invoke());
    }

    public void CreateBanner(string adUnitId) => _bannerUnit = adUnitId;

    public void ShowBanner(string adUnitId)
    {
        _bannerUnit = adUnitId;
        _bannerWanted = true;
        if (_loaded.TryGetValue(adUnitId, out var ad)) DisplayBanner(ad);
        else if (!_pending.Values.Any(p => p.Unit == adUnitId)) Load(AdFormat.BANNER, adUnitId);
    }

    public void HideBanner(string adUnitId)
    {
        _bannerWanted = false;
        _bannerRetryAt = double.MaxValue;
        _bannerRefreshAt = double.MaxValue;
        _player.HideBanner();
    }

    public bool IsReady(AdFormat format, string adUnitId) => _loaded.TryGetValue(adUnitId, out var ad) && ad.Format == format;

    public void Load(AdFormat format, string adUnitId)
    {
        switch (Forced(format))
        {
            case AdForce.FAIL:
                Fail(format, adUnitId, new AdError(AdError.NO_FILL, "Failure forced by hand", "forced"));
                return;
            case AdForce.FILL:
                _later.Enqueue(() => Filled(new HouseAd(format, adUnitId, "", BuiltInCreative(format))));
                return;
        }
        var server = Server();
        if (server == null || !server.isConnected)
        {
            Fail(format, adUnitId, new AdError(AdError.NO_NETWORK, "The game server is not reachable", "no connection"));
            return;
        }
        var id = ++_nextRequest;
        _pending[id] = (format, adUnitId, _player.Now);
        server.Send(new CSAdFill { requestId = id, format = HouseAd.WireName(format), adUnitId = adUnitId });
    }

    public void Show(AdFormat format, string adUnitId)
    {
        if (!_loaded.Remove(adUnitId, out var ad) || ad.Format != format)
        {
            DisplayFailed?.Invoke(format, new AdInfo(adUnitId, format, "House", 0), new AdError(AdError.DISPLAY_FAILED, "Nothing loaded", "none"));
            return;
        }
        if (!_player.Play(ad, () => OnClick(ad), () => OnReward(ad), () => OnClosed(ad)))
        {
            DisplayFailed?.Invoke(format, ad.Info, new AdError(AdError.DISPLAY_FAILED, "An ad is on screen already", "busy"));
            return;
        }
        Report(ad, "impression");
        Displayed?.Invoke(format, ad.Info);
        RevenuePaid?.Invoke(format, ad.Info);
    }

    /// <summary>The server's answer to a fill request.</summary>
    public void OnAdFill(SCAdFill sc)
    {
        if (!_pending.Remove(sc.requestId, out var request)) return;
        if (sc.error != null || sc.creative == null || string.IsNullOrEmpty(sc.fillId))
        {
            Fail(request.Format, request.Unit, new AdError(AdError.NO_FILL, "No ad to show", sc.error ?? "no creative"));
            return;
        }
        if (HouseAd.Problem(sc.creative) is { } problem)
        {
            Fail(request.Format, request.Unit, new AdError(AdError.INVALID_CREATIVE, "The ad cannot be shown", problem));
            return;
        }
        Filled(new HouseAd(request.Format, request.Unit, sc.fillId, sc.creative));
    }

    private void Filled(HouseAd ad)
    {
        _loaded[ad.AdUnitId] = ad;
        Loaded?.Invoke(ad.Format, ad.AdUnitId);
        if (ad.Format == AdFormat.BANNER && _bannerWanted && ad.AdUnitId == _bannerUnit) DisplayBanner(ad);
    }

    private void DisplayBanner(HouseAd ad)
    {
        // A banner fill is one impression: the next showing asks for a new one, and so does the
        // banner itself once the creative's seconds are over.
        _loaded.Remove(ad.AdUnitId);
        _bannerRefreshAt = _player.Now + ad.Creative.seconds;
        _player.ShowBanner(ad, () => OnClick(ad));
        Report(ad, "impression");
        Displayed?.Invoke(AdFormat.BANNER, ad.Info);
        RevenuePaid?.Invoke(AdFormat.BANNER, ad.Info);
    }

    private void Fail(AdFormat format, string unit, AdError error)
    {
        if (format == AdFormat.BANNER && _bannerWanted) _bannerRetryAt = _player.Now + BANNER_RETRY_SECONDS;
        // Failures are heard from the network's loop, as the retry schedule expects.
        _later.Enqueue(() => LoadFailed?.Invoke(format, unit, error));
    }

    private void OnClick(HouseAd ad)
    {
        Report(ad, "click");
        Clicked?.Invoke(ad.Format, ad.Info);
        _player.OpenUrl(ad.Creative.clickUrl!);
    }

    private void OnReward(HouseAd ad)
    {
        Report(ad, "complete");
        RewardReceived?.Invoke(ad.Info);
    }

    private void OnClosed(HouseAd ad)
    {
        Report(ad, "close");
        Hidden?.Invoke(ad.Format, ad.Info);
    }

    private void Report(HouseAd ad, string kind)
    {
        if (ad.FillId.Length == 0) return; // a forced fill is nobody's business at the server
        Server()?.Send(new CSAdEvent { fillId = ad.FillId, kind = kind });
    }

    private ServerLogger? Server()
    {
        var server = _server();
        if (server != _registeredWith)
        {
            _registeredWith?.UnRegister(this);
            server?.Register(this);
            _registeredWith = server;
        }
        return server;
    }

    /// <summary>Every frame: what waits for the loop, requests that got no answer, the banner's retry.</summary>
    private void Tick()
    {
        Server();
        for (var n = _later.Count; n > 0; n--) Run(_later.Dequeue());
        var now = _player.Now;
        foreach (var (id, r) in _pending.Where(p => now - p.Value.SentAt > FILL_TIMEOUT_SECONDS).ToList())
        {
            _pending.Remove(id);
            Fail(r.Format, r.Unit, new AdError(AdError.TIMEOUT, "The ad server did not answer", FILL_TIMEOUT_SECONDS + " s"));
        }
        if (_bannerWanted && (now >= _bannerRetryAt || now >= _bannerRefreshAt) && _bannerUnit != null)
        {
            _bannerRetryAt = _bannerRefreshAt = double.MaxValue;
            if (!_loaded.ContainsKey(_bannerUnit) && !_pending.Values.Any(p => p.Unit == _bannerUnit)) Load(AdFormat.BANNER, _bannerUnit);
        }
    }

    private static void Run(Action action)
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

    /// <summary>The creative a forced fill shows: the game's own, priced at nothing.</summary>
    public static AdCreative BuiltInCreative(AdFormat format) => new()
    {
        id = "builtin-" + HouseAd.WireName(format),
        network = "House",
        title = "Tarnic",
        body = "Merge archers, tame the dinosaurs!",
        button = "PLAY",
        background = "#1E3A8A",
        accent = "#F97316",
        textColor = "#FFFFFF",
        seconds = format == AdFormat.REWARDED ? 15 : 5,
        clickUrl = "https://tarnic.example/",
        ecpm = 0,
    };
}
