using System.Globalization;
using System.Text.Json;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Online.Messages;

namespace Tarnic.Online;

/// <summary>
/// The session service: opens the player's session whenever the connection comes up, reports usage
/// time when the game goes to the background, uploads the player's public properties, sends the
/// leaderboard queries and raises an event for every answer. Also an analytics sink ("log").
/// Whatever the server sends is checked before the game sees it (see <see cref="ServerDataGuard"/>).
/// </summary>
public class ServerLogger : SocketConnection, Services.ILogger
{
    /// <summary>The platform number the server knows this edition by.</summary>
    public const int PLATFORM = 4;

    private static ServerLogger? instance;

    static ServerLogger() => GameStatics.OnReset(() => instance = null);

    public readonly List<int> sessionActions = [];
    public float sessionTime;
    public string? sessionId;
    public int appVersion = 1;
    public int appId = 1;
    public string[] userProperties = ["name", "score", "power"];

    /// <summary>The attribution service's device identifier, when there is one.</summary>
    public Func<string?>? advertIdSource = () => Services.Attribution.AdjustManager.DeviceId;

    public static ServerLogger? Instance => instance;

    public event Action<SCLeaderBoard>? OnLeaderBoard;
    public event Action<SCMyRank>? OnMyRank;
    public event Action<SCRangeBoard>? OnRangeBoard;
    public event Action<SCRankNotify>? OnRankNotify;
    public event Action<SCUpdateRank>? OnUpdateRank;
    public event Action<SCUserInfo>? OnUserInfo;

    /// <summary>
    /// True while the server has refused to open a session (it makes no new player now): the online
    /// mode then says "try again later" instead of waiting for answers that will not come.
    /// </summary>
    public bool sessionRefused;

    /// <summary>Raised when the server refuses a session.</summary>
    public event Action? OnSessionRefused;

    /// <summary>Raised when the server has opened the session on the current connection.</summary>
    public event Action? OnSessionOpen;

    /// <summary>Whether the current connection's session is open: what is sent now reaches the player's own record.</summary>
    public bool sessionOpen { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        var pref = RemotePref.Instance;
        pref.LaunchCount += 1;
        pref.Save();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        base.Update();
        sessionTime += Time.DeltaTime;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SendGameSession();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SendGameSession();
    }

    // The connection whose session was last opened: a reconnection raises both the connect and the
    // "reconnect" event for one connection, and its session is opened once. Two requests would give
    // a player the server does not know (yet) two new users, and count every visit twice.
    private string? _sessionOpenedFor;

    protected override void OnServerDisconnect(string reason)
    {
        base.OnServerDisconnect(reason);
        sessionOpen = false;
    }

    protected override void OnServerConnect(string socketId)
    {
        base.OnServerConnect(socketId);
        OpenSession(socketId);
    }

    protected override void OnReconnect()
    {
        base.OnReconnect();
        OpenSession(headers.TryGetValue("session", out var id) ? id : null);
    }

    private void OpenSession(string? connectionId)
    {
        if (connectionId != null && connectionId == _sessionOpenedFor) return;
        _sessionOpenedFor = connectionId;
        SendInitSession();
    }

    // ---- answers (bound by their record classes)

    public void OnInitSession(SCInitSession sc)
    {
        var pref = RemotePref.Instance;
        if (!string.IsNullOrEmpty(sc.refused))
        {
            sessionRefused = true;
            // The next connection, or RetrySession, asks again.
            _sessionOpenedFor = null;
            AppUtils.Log("OnInitSession: refused, to be asked again in " + Math.Max(0, sc.retryAfter).ToString(CultureInfo.InvariantCulture) + " s: " + ServerDataGuard.CleanText(sc.refused));
            OnSessionRefused?.Invoke();
            return;
        }
        // A session without a token or a record would make the server forget this installation:
        // keep what is stored rather than overwrite it with nothing.
        if (string.IsNullOrEmpty(sc.accessToken) || sc.userInfo == null || string.IsNullOrEmpty(sc.userInfo.id))
        {
            AppUtils.Log("OnInitSession: the answer has no token or no user record; the stored session is kept.");
            return;
        }
        sessionRefused = false;
        pref.AccessToken = sc.accessToken;
        pref.UserInfo = ServerDataGuard.Clean(sc.userInfo);
        pref.Save();
        // The token is a credential: it never reaches the log.
        var shown = JsonSerializer.SerializeToNode(sc, ServerJson.Options)!.AsObject();
        shown.Remove("accessToken");
        AppUtils.Log("OnInitSession: " + shown.ToJsonString());
        sessionOpen = true;
        OnSessionOpen?.Invoke();
    }

    public void OnGameSession(SCGameSession sc) => sessionId = sc.id;

    public void ReceiveLeaderBoard(SCLeaderBoard sc)
    {
        sc.userInfos = ServerDataGuard.CleanList(sc.userInfos);
        Raise(sc, OnLeaderBoard, "ReceiveLeaderBoard: ");
    }

    public void ReceiveMyRank(SCMyRank sc)
    {
        sc.userInfos = ServerDataGuard.CleanList(sc.userInfos);
        Raise(sc, OnMyRank, "ReceiveMyRank: ");
    }

    public void ReceiveRankNotify(SCRankNotify sc)
    {
        sc.below = ServerDataGuard.Clean(sc.below);
        sc.above = ServerDataGuard.Clean(sc.above);
        Raise(sc, OnRankNotify, "ReceiveRankNotify: ");
    }

    public void ReceiveUpdateRank(SCUpdateRank sc)
    {
        Raise(sc, OnUpdateRank, "ReceiveUpdateRank: ");
    }

    public void ReceiveRangeBoard(SCRangeBoard sc)
    {
        sc.userInfos = ServerDataGuard.CleanList(sc.userInfos);
        Raise(sc, OnRangeBoard, "ReceiveRangeBoard: ");
    }

    public void ReceiveUserInfo(SCUserInfo sc)
    {
        sc.userInfo = ServerDataGuard.Clean(sc.userInfo);
        Raise(sc, OnUserInfo, "ReceiveUserInfo: ");
    }

    // ---- requests

    public void AddGameSession(int[]? actions)
    {
        if (actions != null) sessionActions.AddRange(actions);
    }

    /// <summary>Uploads the player's properties: a flat array of alternating keys and values.</summary>
    public void UpdateProperty(object?[]? keyValues) => UpdateProperty(null, keyValues);

    public void UpdateProperty(string[]? properties, object?[]? keyValues)
    {
        if (keyValues == null || keyValues.Length == 0) return;
        var record = new CSUpdateProperty { properties = properties };
        foreach (var (key, value) in Pairs(keyValues, "UpdateProperty"))
            record.keyValues[key] = value;
        if (record.keyValues.Count > 0) Send(record);
    }

    /// <summary>Uploads the player's properties with the fight that moved his score; the server answers with his stored record.</summary>
    public void ReportFight(object?[] keyValues, FightReport fight)
    {
        var record = new CSUpdateProperty { fight = fight };
        foreach (var (key, value) in Pairs(keyValues, "ReportFight"))
            record.keyValues[key] = value;
        Send(record);
    }

    public void GetLeaderBoard(int leaderBoardId, int from, int to, string[]? properties) =>
        Send(new CSLeaderBoard { leaderBoardId = leaderBoardId, @from = from, to = to, properties = properties });

    public void GetMyRank(int leaderBoardId, int above, int below, string[]? properties) =>
        Send(new CSMyRank { leaderBoardId = leaderBoardId, above = above, below = below, properties = properties });

    public void FetchRank(int leaderBoardId, string? userId) =>
        Send(new CSFetchRank { leaderBoardId = leaderBoardId, userId = userId });

    public void GetRangeBoard(int leaderBoardId, double startScore, bool startScoreInclusive, double endScore, bool endScoreInclusive, int offset, int count, string[]? properties) =>
        Send(new CSRangeBoard
        {
            leaderBoardId = leaderBoardId,
            startScore = startScore,
            startScoreInclusive = startScoreInclusive,
            endScore = endScore,
            endScoreInclusive = endScoreInclusive,
            offset = offset,
            count = count,
            properties = properties,
        });

    public void GetUserInfo(string? userId, string[]? properties) =>
        Send(new CSUserInfo { userId = userId, properties = properties });

    // ---- analytics sink

    /// <summary>Sends an analytics event as one flat table of texts, "event" naming it.</summary>
    public virtual void Log(string eventName, object?[]? parameters)
    {
        if (parameters == null || SocketManager == null || parameters.Length == 0 || parameters.Length % 2 != 0) return;
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in Pairs(parameters, "Log"))
            table.TryAdd(key, value);
        table["event"] = eventName;
        Send(Events.LOG, table);
    }

    public virtual void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters)
    {
        object?[] head = ["source", source, "revenue", revenue.ToString(CultureInfo.InvariantCulture), "currency", currencyCode];
        Log("ad_revenue", otherParameters == null ? head : [.. head, .. otherParameters]);
    }

    /// <summary>Asks for the session again after a refusal (the player tries the online mode once more).</summary>
    public void RetrySession()
    {
        if (sessionRefused && isConnected) SendInitSession();
    }

    private void SendInitSession()
    {
        var pref = RemotePref.Instance;
        Send(new CSInitSession
        {
            appId = appId,
            accessToken = pref.AccessToken,
            platform = PLATFORM,
            properties = userProperties,
            version = appVersion,
            advertId = advertIdSource?.Invoke(),
            launchCount = pref.LaunchCount,
            remoteConfigId = pref.RemoteConfigId,
        });
    }

    private void SendGameSession() =>
        Send(new CSGameSession
        {
            sessionId = sessionId,
            actions = [.. sessionActions],
            sessionTime = sessionTime,
            launchCount = RemotePref.Instance.LaunchCount,
        });

    /// <summary>The complete pairs of a key-value array as texts; an odd tail or a null key or value is skipped and logged.</summary>
    private static IEnumerable<(string Key, string Value)> Pairs(object?[] keyValues, string caller)
    {
        if (keyValues.Length % 2 != 0) AppUtils.Log($"{caller}: the last key has no value and is left out.");
        for (var i = 0; i + 1 < keyValues.Length; i += 2)
        {
            var key = Text(keyValues[i]);
            var value = Text(keyValues[i + 1]);
            if (key == null || value == null)
            {
                AppUtils.Log($"{caller}: a pair with a null key or value is left out.");
                continue;
            }
            yield return (key, value);
        }
    }

    private static string? Text(object? value) => value == null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);

    /// <summary>Tells the listeners of an answer, then logs it.</summary>
    private static void Raise<T>(T answer, Action<T>? listeners, string label) where T : class
    {
        listeners?.Invoke(answer);
        AppUtils.Log(label + ToJson(answer));
    }

    private static string ToJson(object record) => JsonSerializer.Serialize(record, record.GetType(), ServerJson.Options);
}
