using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnic.Core;
using Tarnic.Engine;
using Tarnic.Engine.Scene;
using Tarnic.Online.Transport;

namespace Tarnic.Online;

/// <summary>
/// The game's one connection to its server. It opens when created, survives scene loads, reconnects by
/// itself after a lost connection (1 s growing to 5 s, randomised by half, without limit), holds what
/// is sent while down and sends it once the connection is up, and delivers named server events to the
/// handlers of registered objects on the main thread, decoded into the record type each handler takes.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The connection's fields (connect, isConnected, socketManager) and its calls of the same names are both part of its contract.")]
public class SocketConnection : Component
{
    public const double CONNECTION_TIMEOUT_SECONDS = 20;

    /// <summary>Packets held while down; past this the oldest go, so a long outage cannot eat memory.</summary>
    public const int MAX_HELD_PACKETS = 512;

    /// <summary>Held packets go out at most this many at a time, every <see cref="HELD_BATCH_SECONDS"/>,
    /// so that a backlog stays under the server's per-connection message limit.</summary>
    public const int HELD_BATCH = 10;
    public const double HELD_BATCH_SECONDS = 0.5;

    /// <summary>The transport every new connection uses; tests give a component its own before it wakes.</summary>
    public static readonly Func<Uri, ISocketTransport> DEFAULT_TRANSPORT =
        endpoint => new SocketIOTransport(endpoint, TimeSpan.FromSeconds(CONNECTION_TIMEOUT_SECONDS));

    public ISocketTransport? socketManager;

    /// <summary>Extra query entries put on every handshake.</summary>
    public readonly Dictionary<string, string> headers = new(StringComparer.Ordinal);

    /// <summary>The full endpoint, path "/socket.io/" included; empty means the configured one.</summary>
    public string serverAddress = "";
    public bool autoConnect = true;

    /// <summary>The connection has been opened once; never cleared.</summary>
    public bool connect;
    public readonly Dictionary<object, List<CallbackInfo>> callbacks = new(ReferenceEqualityComparer.Instance);
    public bool quitting;
    public bool isConnected;

    /// <summary>Set before the component wakes to use another transport (tests use a fake).</summary>
    public Func<Uri, ISocketTransport>? transportFactory;

    /// <summary>Seeded randomness for the back-off; set before the component wakes.</summary>
    public Func<double>? backoffRandom;

    private readonly Dictionary<string, List<Action<IReadOnlyList<JsonNode?>>>> _namedEvents = new(StringComparer.Ordinal);
    private readonly Dictionary<ConnectionEvents, List<Action>> _stateEvents = [];
    private readonly LinkedList<(string Event, JsonElement Argument)> _held = new();
    private readonly JsonEncoder _encoder = new();
    private ReconnectBackoff _backoff = new();
    private MainThreadQueue? _mainThread;
    private bool _closed;
    private bool _disposed;
    private bool _attempting;
    private int _attemptNumber;
    private double? _retryAt;
    private bool _hadConnection;
    private bool _outageLogged;
    private double _nextHeldBatchAt;
    private bool _opening;

    public ISocketTransport? SocketManager => socketManager;

    /// <summary>Packets waiting for the connection to come up.</summary>
    public int HeldPacketCount => _held.Count;

    public bool IsConnected() => isConnected;

    protected override void Awake()
    {
        SceneObject.SurvivesSceneLoad = true;
        SetUpConnection();
        if (autoConnect) Connect();
    }

    protected override void Update()
    {
        var now = World.Clock.UnscaledTime;
        if (_retryAt is double at && now >= at)
        {
            _retryAt = null;
            StartAttempt();
        }
        if (_held.Count > 0 && isConnected && now >= _nextHeldBatchAt) SendHeld();
    }

    protected override void OnApplicationQuit()
    {
        quitting = true;
        // Nothing destroys the scene after the last frame on this engine, so the quit hook closes too.
        Close();
    }

    protected override void OnDestroy()
    {
        if (quitting && socketManager != null) Close();
    }

    public void Connect()
    {
        if (connect) return;
        connect = true;
        if (socketManager != null) StartAttempt();
    }

    public void Disconnect()
    {
        _closed = true;
        _retryAt = null;
        if (socketManager == null) return;
        Observe(Safely(socketManager.DisconnectAsync), "Closing the connection failed");
    }

    public void Register(object? obj)
    {
        if (obj == null || socketManager == null || callbacks.ContainsKey(obj)) return;
        var list = new List<CallbackInfo>();
        foreach (var method in obj.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.ReturnType != typeof(void) || method.IsSpecialName) continue;
            var parameters = method.GetParameters();
            var eventName = method.GetCustomAttribute<EventIO>()?.Name
                ?? (parameters.Length == 1 ? parameters[0].ParameterType.GetCustomAttribute<EventIO>()?.Name : null);
            if (eventName != null)
            {
                var name = eventName;
                Action<IReadOnlyList<JsonNode?>> callback = args => Deliver(obj, method, parameters, name, args);
                Table(_namedEvents, name).Add(callback);
                list.Add(new CallbackInfo(name, callback));
            }
            else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(ConnectionEvents))
            {
                foreach (var kind in (ConnectionEvents[])[ConnectionEvents.Connected, ConnectionEvents.Disconnected, ConnectionEvents.Error])
                {
                    var value = kind;
                    Action callback = () => Invoke(obj, method, [value], value.ToString());
                    Table(_stateEvents, kind).Add(callback);
                    list.Add(new CallbackInfo(kind, callback));
                }
            }
        }
        callbacks[obj] = list;
    }

    public void UnRegister(object? obj)
    {
        if (obj == null || socketManager == null || !callbacks.TryGetValue(obj, out var list)) return;
        foreach (var info in list)
        {
            if (info.Event != null)
            {
                if (_namedEvents.TryGetValue(info.Event, out var named)) named.Remove((Action<IReadOnlyList<JsonNode?>>)info.Callback);
            }
            else if (_stateEvents.TryGetValue((ConnectionEvents)info.EventType, out var state))
            {
                state.Remove((Action)info.Callback);
            }
        }
        callbacks.Remove(obj);
    }

    /// <summary>Sends <paramref name="obj"/> under the event name of its record class.</summary>
    public void Send(object? obj)
    {
        if (obj == null || socketManager == null) return;
        var eventIO = obj.GetType().GetCustomAttribute<EventIO>();
        if (eventIO == null)
        {
            Log.Info("Emit unknown event: " + obj.GetType().Name);
            return;
        }
        Emit(eventIO.Name, obj);
    }

    public void Send(string eventName, object? obj)
    {
        if (obj == null || socketManager == null) return;
        Emit(eventName, obj);
    }

    /// <summary>The connection came up. Later handshakes carry this connection's id as "session".</summary>
    protected virtual void OnServerConnect(string socketId)
    {
        headers.Remove("session");
        headers.Add("session", socketId);
        isConnected = true;
    }

    protected virtual void OnError(string message) { }

    protected virtual void OnServerDisconnect(string reason) => isConnected = false;

    /// <summary>A lost connection came back by itself (after its own connect).</summary>
    protected virtual void OnReconnect() => isConnected = true;

    private void SetUpConnection()
    {
        _mainThread = World.MainThread;
        if (backoffRandom != null) _backoff = new ReconnectBackoff(backoffRandom);
        if (serverAddress.Length == 0) serverAddress = OnlineSettings.ResolveServerAddress(DataDirectory());
        if (!OnlineSettings.TryParseEndpoint(serverAddress, out var endpoint))
        {
            Log.Error($"The server address \"{serverAddress}\" is not an http or https URL; using {OnlineSettings.DEFAULT_SERVER_ADDRESS}.");
            serverAddress = OnlineSettings.DEFAULT_SERVER_ADDRESS;
            endpoint = new Uri(serverAddress);
        }
        var transport = (transportFactory ?? DEFAULT_TRANSPORT)(endpoint);
        transport.Connected += id => Post(() => HandleConnected(id));
        transport.Disconnected += reason => Post(() => HandleDisconnected(reason));
        transport.Error += message => Post(() => HandleError(message));
        transport.EventReceived += (name, raw) => Post(() => HandleNamedEvent(name, raw));
        socketManager = transport;
        Register(this);
    }

    private string? DataDirectory() => World.Preferences is { } p ? Path.GetDirectoryName(p.FilePath) : null;

    private void Post(Action action)
    {
        // Events that arrive after the component is gone have nobody to go to.
        _mainThread?.Post(() => { if (IsAlive) action(); });
    }

    private void StartAttempt()
    {
        if (socketManager == null || _closed || _attempting || isConnected) return;
        _attempting = true;
        var number = ++_attemptNumber;
        var query = new Dictionary<string, string>(headers, StringComparer.Ordinal);
        var manager = socketManager;
        WhenDone(Safely(() => manager.ConnectAsync(query)), t => Post(() => AttemptFinished(number, t.Exception?.GetBaseException())));
    }

    private void AttemptFinished(int number, Exception? failure)
    {
        if (number != _attemptNumber) return;
        _attempting = false;
        if (failure == null || isConnected || _closed) return;
        if (!_outageLogged)
        {
            _outageLogged = true;
            Log.Info($"The game server at {serverAddress} is not reachable ({failure.Message}); retrying.");
        }
        ScheduleRetry();
    }

    private void ScheduleRetry()
    {
        if (_closed || _retryAt != null) return;
        _retryAt = World.Clock.UnscaledTime + _backoff.NextDelay();
    }

    private void HandleConnected(string socketId)
    {
        // One connection is announced once, however often the client repeats itself.
        if (_closed || isConnected && headers.TryGetValue("session", out var current) && current == socketId) return;
        _attempting = false;
        _retryAt = null;
        _backoff.Reset();
        _outageLogged = false;
        var reconnection = _hadConnection;
        _hadConnection = true;
        // What the connect handlers send opens the session, so it goes out ahead of the backlog.
        _opening = true;
        try
        {
            Guard(() => OnServerConnect(socketId), "connect");
            RaiseState(ConnectionEvents.Connected);
            if (reconnection) Guard(OnReconnect, "reconnect");
        }
        finally
        {
            _opening = false;
        }
        SendHeld();
    }

    private void HandleDisconnected(string reason)
    {
        var wasUp = isConnected;
        Guard(() => OnServerDisconnect(reason), "disconnect");
        isConnected = false;
        RaiseState(ConnectionEvents.Disconnected);
        if (wasUp && !_closed) Log.Info($"Lost the connection to the game server ({reason}); reconnecting.");
        if (!_attempting) ScheduleRetry();
    }

    private void HandleError(string message)
    {
        Guard(() => OnError(message), "error");
        RaiseState(ConnectionEvents.Error);
    }

    private void HandleNamedEvent(string name, string raw)
    {
        if (!_namedEvents.TryGetValue(name, out var handlers) || handlers.Count == 0) return;
        List<JsonNode?> packet;
        try
        {
            packet = _encoder.Decode(raw);
        }
        catch (JsonException e)
        {
            Log.Error($"Dropped the server event \"{name}\": its packet is not a JSON array ({e.Message}).");
            return;
        }
        // The packet is [name, arg0, arg1, …]; handlers get the arguments.
        var args = packet.Count > 0 && packet[0] is JsonValue first && first.GetValueKind() == JsonValueKind.String ? packet.GetRange(1, packet.Count - 1) : packet;
        foreach (var handler in handlers.ToArray()) handler(args);
    }

    private void RaiseState(ConnectionEvents kind)
    {
        if (!_stateEvents.TryGetValue(kind, out var handlers)) return;
        foreach (var handler in handlers.ToArray()) handler();
    }

    private static void Deliver(object target, MethodInfo method, ParameterInfo[] parameters, string eventName, IReadOnlyList<JsonNode?> args)
    {
        var values = new object?[parameters.Length];
        try
        {
            if (args.Count < parameters.Length)
                throw new JsonException($"it carries {args.Count} argument(s) and the handler takes {parameters.Length}");
            for (var i = 0; i < parameters.Length; i++)
                values[i] = args[i].Deserialize(parameters[i].ParameterType, ServerJson.Options)
                    ?? throw new JsonException($"argument {i} is null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Dropped the server event \"{eventName}\": {e.Message}", e);
            return;
        }
        Invoke(target, method, values, eventName);
    }

    private static void Invoke(object target, MethodInfo method, object?[] values, string eventName)
    {
        try
        {
            method.Invoke(target, values);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Log.Error($"The handler {method.Name} of \"{eventName}\" failed: {e.InnerException.Message}", e.InnerException);
        }
    }

    private static void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"The {what} handler failed: {e.Message}", e); }
    }

    private void Emit(string eventName, object obj)
    {
        JsonElement argument;
        try
        {
            argument = JsonSerializer.SerializeToElement(obj, obj.GetType(), ServerJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Could not write \"{eventName}\": {e.Message}", e);
            return;
        }
        // Behind a backlog a new packet waits its turn, so the server sees them in order.
        if (isConnected && (_held.Count == 0 || _opening) && socketManager is { IsConnected: true }) EmitNow(eventName, argument);
        else Hold(eventName, argument, atFront: false);
    }

    private void EmitNow(string eventName, JsonElement argument)
    {
        var manager = socketManager!;
        WhenDone(Safely(() => manager.EmitAsync(eventName, argument)), t =>
        {
            // The connection went down under the packet: keep it for the next connection.
            if (t.IsFaulted) Post(() => Hold(eventName, argument, atFront: true));
        });
    }

    private void Hold(string eventName, JsonElement argument, bool atFront)
    {
        if (_closed) return;
        if (atFront) _held.AddFirst((eventName, argument)); else _held.AddLast((eventName, argument));
        if (_held.Count <= MAX_HELD_PACKETS) return;
        var dropped = _held.First!.Value.Event;
        _held.RemoveFirst();
        Log.Warn($"More than {MAX_HELD_PACKETS} packets wait for the server; dropped the oldest (\"{dropped}\").");
    }

    private void SendHeld()
    {
        _nextHeldBatchAt = World.Clock.UnscaledTime + HELD_BATCH_SECONDS;
        for (var n = 0; n < HELD_BATCH && _held.Count > 0 && isConnected; n++)
        {
            var (eventName, argument) = _held.First!.Value;
            _held.RemoveFirst();
            EmitNow(eventName, argument);
        }
    }

    private void Close()
    {
        if (socketManager == null || _disposed) return;
        _disposed = true;
        _closed = true;
        _retryAt = null;
        var manager = socketManager;
        Safely(manager.DisconnectAsync).ContinueWith(_ => manager.Dispose(), TaskScheduler.Default);
    }

    /// <summary>Runs <paramref name="then"/> when the task ends: at once when it already has, so the order of frames stays exact.</summary>
    private static void WhenDone(Task task, Action<Task> then)
    {
        if (task.IsCompleted) then(task);
        else task.ContinueWith(then, TaskScheduler.Default);
    }

    private static Task Safely(Func<Task> start)
    {
        try { return start(); }
        catch (Exception e) { return Task.FromException(e); }
    }

    private static void Observe(Task task, string what) =>
        task.ContinueWith(t => Log.Warn($"{what}: {t.Exception?.GetBaseException().Message}"), TaskContinuationOptions.OnlyOnFaulted);

    private static List<TValue> Table<TKey, TValue>(Dictionary<TKey, List<TValue>> table, TKey key) where TKey : notnull
    {
        if (!table.TryGetValue(key, out var list)) table[key] = list = [];
        return list;
    }
}
