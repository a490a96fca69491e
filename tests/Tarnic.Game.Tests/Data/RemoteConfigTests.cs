/*
 * Checks how published settings travel from an HTTP answer, or from the answer kept on disk, into
 * RemoteConfig.CONFIG, and what is left when that path breaks. One group of tests registers
 * services in the headless game, calls FirebaseManager.Init, waits for the task and then steps
 * frames, because the copy happens on a frame. The other group drives HttpRemoteConfigService
 * directly against a loopback server. The hooks write to one shared list, and analytics events go
 * to a recording service. Both services must be registered before Init begins the fetch.
 */
using System.Text.Json.Nodes;
using Tarnic.Data;
using Tarnic.Services;

namespace Tarnic.Game.Tests.Data;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly GameTestContext _game = new();
    /// <summary>
    /// Taken on the thread that builds the test object, so the hook below can tell a copy made by a
    /// stepped frame from one made on a pool thread.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    /// <summary>
    /// The hooks append here in the order they are called, so comparing the whole list checks both
    /// the order and that nothing ran twice.
    /// </summary>
    private readonly List<string> _afterCopy = [];

    public RemoteConfigTests()
    {
        // RemoteConfig is static while xUnit builds a new instance of this class per test, so its
        // values and both hooks are set again before each one.
        RemoteConfig.Init();
        RemoteConfig.checkAndDownloadAssetBundle = () => _afterCopy.Add(Environment.CurrentManagedThreadId == _mainThread ? "bundles on main" : "bundles elsewhere");
        RemoteConfig.loadRemoteConfigComplete = () => _afterCopy.Add("version check");
    }

    /// <summary>
    /// The service is disposed before the game context whose data folder holds its cache file. The
    /// cast gives null for the test services that are not disposable, and those are passed over.
    /// </summary>
    public void Dispose()
    {
        (FirebaseManager.Service as IDisposable)?.Dispose();
        _game.Dispose();
    }

    private string CacheFile => Path.Combine(_game.DataFolder, FirebaseManager.REMOTE_CONFIG_CACHE);

    private readonly Analytics.RecordingAnalytics _analytics = new();

    /// <summary>Starts the service against the address and runs frames until the values are in.</summary>
    private void StartAndWait(string address)
    {
        // Both registrations come before Init, which starts the fetch.
        Register<IRemoteConfigService>(new HttpRemoteConfigService(address, CacheFile));
        Register<IAnalytics>(_analytics);
        WaitForFetch(FirebaseManager.Init());
        // The finished fetch has not filled CONFIG yet; this frame makes the copy and calls the
        // hooks, so the callers can assert straight afterwards.
        _game.Host.Step();
    }

    // Blocking on purpose: the values must then be copied by a frame run on this, the main, thread.
    private static void WaitForFetch(Task fetch) => Assert.True(fetch.Wait(TimeSpan.FromSeconds(30)));

    /// <summary>
    /// Callers name the interface as T, so the registry receives the service under that type; left
    /// to inference it would be the concrete class.
    /// </summary>
    private void Register<T>(T service) where T : class => _game.Host.World.Services.Register(service);

    [Fact]
    public void A_server_with_no_values_leaves_the_fetch_defaults_copied_on_the_main_thread()
    {
        // An empty object is a good answer without keys, so the fetch succeeds and every value has
        // to come from a default.
        using var server = LoopbackHttpServer.Json("{}");
        StartAndWait(server.Address);
        var config = RemoteConfig.CONFIG;
        Assert.Equal((3, 10, 10), (config.levelStartShowInterstitial, config.numFreePlayOnlineMode, config.numFreePlayOnlineEachReward));
        Assert.Equal((30000L, 3L, 5), (config.timeStartShowInterstitial, config.levelStartShowBanner, config.levelStartShowInterstitialChangeDeployCharacter));
        Assert.Equal(RemoteConfig.ASSET_BUNDLE_URL_DEF, config.assetbundleUrl);
        // The expected address comes from a fresh instance, which shows that the copy left this
        // field at its starting value.
        Assert.Equal(new RemoteConfig().serverUrl, config.serverUrl);
        // The order counts: the bundle hook runs once, on this thread, and the version check
        // follows it.
        Assert.Equal(["bundles on main", "version check"], _afterCopy);
        Assert.Equal([HttpRemoteConfigService.ROUTE], server.Paths);
        Assert.Contains("login", _analytics.Names);
    }

    [Fact]
    public void Published_values_are_read_by_their_type_and_key()
    {
        using var server = LoopbackHttpServer.Json("""
            {"timeBetweenShowRate":"abc","levelStartShowInterstitialChangeDeployCharacter":99,
             "levelStartShowInterstitialMergeCharacter":"7","lastVersion":12,"enableRate":"false",
             "ratioCoinChest":2.5,"serverUrl":"","storeUrl":"https://store.example/app","timeStartShowBanner":4294967297,
             "enableCheatInter":true,"minLevelToRate":null}
            """);
        StartAndWait(server.Address);
        var c = RemoteConfig.CONFIG;
        // "abc" cannot be read as a number, so the field ends at 28800 rather than at zero or with
        // an exception.
        Assert.Equal(28800, c.timeBetweenShowRate);
        // This field is filled from the levelStartShowInterstitialMergeCharacter key: the answer
        // sends 99 under the field's own name and "7" under the other, and 7 arrives. It also
        // shows that a number sent as text is accepted.
        Assert.Equal(7, c.levelStartShowInterstitialChangeDeployCharacter);
        Assert.Equal((12, false, 2.5f, true), (c.lastVersion, c.enableRate, c.ratioCoinChest, c.enableCheatInter));
        Assert.Equal((new RemoteConfig().serverUrl, "https://store.example/app"), (c.serverUrl, c.storeUrl));
        // 4294967297 is 2^32 + 1, so its low 32 bits are 1.
        Assert.Equal(1L, c.timeStartShowBanner); // read as 64 bits, cut to 32
        // A JSON null counts as no value, so the field holds 5.
        Assert.Equal(5, c.minLevelToRate);
    }

    /// <summary>
    /// Fails the dependency check and throws from each later step of a fetch, so a start that went
    /// on past the check would run into an exception instead of passing quietly.
    /// </summary>
    private sealed class UnavailableService : IRemoteConfigService
    {
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableMissing);
        public Task SetConfigSettingsAsync(int fetchTimeoutMs, int minimumFetchIntervalMs) => throw new InvalidOperationException();
        public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults) => throw new InvalidOperationException();
        public Task<bool> FetchAndActivateAsync() => throw new InvalidOperationException();
        public string? GetValue(string key) => null;
    }

    [Fact]
    public void Without_the_services_dependencies_nothing_is_fetched_and_events_are_dropped()
    {
        Register<IRemoteConfigService>(new UnavailableService());
        Register<IAnalytics>(_analytics);
        WaitForFetch(FirebaseManager.Init());
        // Several frames are run so that a copy queued by mistake would have the chance to show up
        // in the list.
        _game.Host.Step(3);
        FirebaseManager.Log("ad_banner_show");
        Assert.Empty(_afterCopy);
        Assert.Equal(new RemoteConfig().levelStartShowInterstitial, RemoteConfig.CONFIG.levelStartShowInterstitial);
        Assert.Empty(_analytics.Events);
        Assert.Contains(_game.Lines, l => l.Contains("UnavailableMissing", StringComparison.Ordinal));
    }

    /// <summary>A service whose dependency check answers only when the test says so.</summary>
    private sealed class HeldService : IRemoteConfigService
    {
        /// <summary>
        /// With this option SetResult does not run the waiting fetch inline on the test's thread;
        /// it continues elsewhere while the test blocks in WaitForFetch.
        /// </summary>
        public readonly TaskCompletionSource<DependencyStatus> Check = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Check.Task;
        public Task SetConfigSettingsAsync(int fetchTimeoutMs, int minimumFetchIntervalMs) => Task.CompletedTask;
        public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults) => Task.CompletedTask;
        /// <summary>
        /// Reports success, so once the check is answered only the reset can keep the values out.
        /// </summary>
        public Task<bool> FetchAndActivateAsync() => Task.FromResult(true);
        public string? GetValue(string key) => null;
    }

    [Fact]
    public void A_fetch_still_out_when_the_game_is_reset_brings_nothing_into_the_next_game()
    {
        var held = new HeldService();
        Register<IRemoteConfigService>(held);
        // Init returns with the fetch parked on the unanswered check.
        var fetch = FirebaseManager.Init();

        // The reset must come before the check is answered, since the case is a fetch that
        // outlives its game.
        Tarnic.Core.GameStatics.Reset();
        // The next game on the same frames: its own hooks, its own analytics, its own unit table.
        RemoteConfig.checkAndDownloadAssetBundle = () => _afterCopy.Add("bundles");
        Register<IAnalytics>(_analytics);
        // A separate instance, so the Assert.Same at the end notices if the old fetch replaces the
        // table.
        var table = new CharacterConfig();
        CharacterConfig.INSTANCE = table;

        // Only now does the old fetch go on, with every later step succeeding; the frames after it
        // would carry out any copy it had queued.
        held.Check.SetResult(DependencyStatus.Available);
        WaitForFetch(fetch);
        _game.Host.Step(3);

        Assert.False(FirebaseManager.firebaseInitialized);
        Assert.Empty(_afterCopy);
        Assert.Empty(_analytics.Names);
        Assert.Same(table, CharacterConfig.INSTANCE);
    }

    [Fact]
    public void Analytics_events_carry_success_once_the_service_runs()
    {
        using var server = LoopbackHttpServer.Json("{}");
        StartAndWait(server.Address);
        FirebaseManager.Log("ad_interstitial_show");
        // Single fails if the event is missing or sent twice; the name filter is needed because
        // the start itself records events such as "login".
        var (_, parameters) = _analytics.Events.Single(e => e.Name == "ad_interstitial_show");
        Assert.Equal([new AnalyticsParameter("success", 1)], parameters);
    }

    [Fact]
    public async Task The_last_good_answer_is_kept_on_disk_for_an_offline_start()
    {
        // Both usings end before the offline service is built, so the cache file is all that
        // passes from one service to the other.
        using (var server = LoopbackHttpServer.Json("{\"minLevelToRate\":9}"))
        using (var online = new HttpRemoteConfigService(server.Address, CacheFile))
            Assert.True(await online.FetchAndActivateAsync());

        using var offline = new HttpRemoteConfigService($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}", CacheFile);
        // The fetch reports false with nobody listening on the port, yet the value from disk can
        // still be read, as the text "9" although it was sent as a number.
        Assert.False(await offline.FetchAndActivateAsync());
        Assert.Equal("9", offline.GetValue("minLevelToRate"));
    }

    /// <summary>
    /// Covers text that is not JSON, a root that is no object, a cut-off object, a valid body with
    /// status 500, a repeated key and an oversized body. The last one is ten bytes over the limit:
    /// the padding alone is MAX_ANSWER_BYTES long and the JSON around it adds ten.
    /// </summary>
    public static TheoryData<string, int> BadAnswers() => new()
    {
        { "not json", 200 },
        { "[1,2,3]", 200 },
        { "{\"minLevelToRate\":", 200 },
        { "{\"minLevelToRate\":8}", 500 },
        { "{\"minLevelToRate\":8,\"minLevelToRate\":7}", 200 },
        { "{\"pad\":\"" + new string('x', HttpRemoteConfigService.MAX_ANSWER_BYTES) + "\"}", 200 },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_bad_answer_fails_the_fetch_and_keeps_the_active_values(string body, int status)
    {
        // Written before the service is built. The bodies offer 8 or 7 for this key, so a 9 at the
        // end can only come from the kept file.
        File.WriteAllText(CacheFile, "{\"minLevelToRate\":9}");
        using var server = LoopbackHttpServer.Json(body, status);
        using var service = new HttpRemoteConfigService(server.Address, CacheFile);
        Assert.False(await service.FetchAndActivateAsync());
        Assert.Equal("9", service.GetValue("minLevelToRate"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"minLevelToRate\":8,\"minLevelToRate\":7}")]
    public void An_unreadable_kept_answer_starts_the_service_without_values(string kept)
    {
        File.WriteAllText(CacheFile, kept);
        using var service = new HttpRemoteConfigService($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}", CacheFile);
        // No fetch is made here, so the answer depends on the file alone: a repeated key spoils
        // the whole kept answer, just as it does one from the server.
        Assert.Null(service.GetValue("minLevelToRate"));
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out()
    {
        using var server = new LoopbackHttpServer(_ => Task.Delay(Timeout.Infinite));
        using var service = new HttpRemoteConfigService(server.Address, CacheFile);
        await service.SetConfigSettingsAsync(200, 0);
        // The service should give up after 200 ms by itself; the 20 second limit only turns a hang
        // into a failed test.
        Assert.False(await service.FetchAndActivateAsync().WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains(_game.Lines, l => l.Contains("within 200 ms", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Fetches_closer_than_the_minimum_interval_reuse_the_active_values()
    {
        using var server = LoopbackHttpServer.Json("{\"lastVersion\":3}");
        using var service = new HttpRemoteConfigService(server.Address, CacheFile);
        await service.SetConfigSettingsAsync(FirebaseManager.FETCH_TIMEOUT_MS, 60_000);
        Assert.True(await service.FetchAndActivateAsync());
        // The second call falls inside the 60 second interval and still returns true, although the
        // server counts a single request.
        Assert.True(await service.FetchAndActivateAsync());
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// The first address is absolute but has the wrong scheme, and the second has no scheme at all.
    /// Either one is replaced by the default and logged as exactly one error.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1:8888")]
    [InlineData("127.0.0.1:8888")]
    public void A_bad_address_setting_falls_back_to_the_default(string address)
    {
        using var service = FirebaseManager.DesktopService(address, CacheFile);
        Assert.Equal(new Uri(DataSettings.DEFAULT_REMOTE_CONFIG_ADDRESS + HttpRemoteConfigService.ROUTE), service.Address);
        Assert.Single(_game.Errors());
    }
}
