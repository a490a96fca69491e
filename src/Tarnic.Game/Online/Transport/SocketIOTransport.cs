using System.Collections.Specialized;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using SocketIOClient;
using SocketIOClient.Common;
using SocketIOClient.Protocol.WebSocket;

namespace Tarnic.Online.Transport;

/// <summary>
/// <see cref="ISocketTransport"/> on the SocketIOClient library: WebSocket only (no polling start, no
/// upgrade), Engine.IO 4, and the library's own reconnection off — the connection runs its own.
/// The library does not notice when the server closes the socket (a stopped or restarted server): it
/// stays "connected" with a dead socket and raises nothing. Its websocket is therefore wrapped so that
/// the close is seen, and this transport then ends the library's connection and raises
/// <see cref="Disconnected"/> itself. A connection that goes silent without a close (the network went
/// away) is given up once the server's pings stop coming.
/// </summary>
public sealed class SocketIOTransport : ISocketTransport
{
    private readonly SocketIO _client;
    /// <summary>
    /// The server pings every 25 s and waits 20 s for the answer (Socket.IO's defaults, which our
    /// server keeps); a connection that has heard nothing for that long is dead.
    /// </summary>
    public static readonly TimeSpan DEFAULT_SILENCE_LIMIT = TimeSpan.FromSeconds(25 + 20);

    private readonly NameValueCollection _query = new();
    private readonly TimeSpan _silenceLimit;
    private readonly Timer _watchdog;
    private long _lastHeardMs;
    // The library's end of a connection this transport gave up, while it runs.
    private Task _closing = Task.CompletedTask;
    private int _disposed;

    // 1 while a connection is up and its loss has not been raised yet.
    private int _up;

    /// <param name="silenceLimit">how long an open connection may hear nothing from the server; <see cref="DEFAULT_SILENCE_LIMIT"/> when not given</param>
    public SocketIOTransport(Uri endpoint, TimeSpan connectionTimeout, TimeSpan? silenceLimit = null)
    {
        _silenceLimit = silenceLimit ?? DEFAULT_SILENCE_LIMIT;
        var (server, path) = SplitEndpoint(endpoint);
        var options = new SocketIOOptions
        {
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            EIO = EngineIO.V4,
            Reconnection = false,
            ConnectionTimeout = connectionTimeout,
            Path = path,
            // The library reads the same collection again on every attempt.
            Query = _query,
        };
        _client = new SocketIO(server, options, WatchTheWebSocket);
        _client.OnConnected += (_, _) =>
        {
            Heard();
            Interlocked.Exchange(ref _up, 1);
            Connected?.Invoke(_client.Id ?? "");
        };
        _client.OnDisconnected += (_, reason) => RaiseLost(reason ?? "");
        _client.OnError += (_, message) => Error?.Invoke(message ?? "");
        _client.OnPing += (_, _) => Heard();
        _client.OnAny((name, context) =>
        {
            Heard();
            EventReceived?.Invoke(name, context.RawText);
            return Task.CompletedTask;
        });
        var period = TimeSpan.FromMilliseconds(Math.Clamp(_silenceLimit.TotalMilliseconds / 4, 50, 1000));
        _watchdog = new Timer(_ => CheckSilence(), null, period, period);
    }

    public event Action<string>? Connected;
    public event Action<string>? Disconnected;
    public event Action<string>? Error;
    public event Action<string, string>? EventReceived;

    public bool IsConnected => _client.Connected && Volatile.Read(ref _up) == 1;

    public Task ConnectAsync(IReadOnlyDictionary<string, string> query)
    {
        lock (_query)
        {
            _query.Clear();
            foreach (var (key, value) in query) _query[key] = value;
        }
        return _client.ConnectAsync();
    }

    public Task EmitAsync(string eventName, JsonElement argument) => _client.EmitAsync(eventName, [argument]);

    public Task DisconnectAsync() => _client.DisconnectAsync();

    /// <summary>
    /// Ends the transport. When it returns, the watchdog has stopped (a check under way has finished)
    /// and the library has ended a connection given up before, so no event of it comes after.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        using (var stopped = new ManualResetEvent(false))
        {
            if (_watchdog.Dispose(stopped)) stopped.WaitOne(TimeSpan.FromSeconds(5));
        }
        // Bounded: a library that hangs on its own close must not hang the game's exit. (The task
        // carries the close's failure as a result, so waiting never throws.)
        Volatile.Read(ref _closing).Wait(TimeSpan.FromSeconds(5));
        _client.Dispose();
    }

    private void Heard() => Interlocked.Exchange(ref _lastHeardMs, Environment.TickCount64);

    private void CheckSilence()
    {
        if (Volatile.Read(ref _up) == 1 && Environment.TickCount64 - Interlocked.Read(ref _lastHeardMs) > _silenceLimit.TotalMilliseconds)
            ServerClosed("ping timeout");
    }

    /// <summary>Every websocket the library opens comes wrapped, so that a close by the server is seen.</summary>
    private void WatchTheWebSocket(IServiceCollection services)
    {
        var lifetime = services.LastOrDefault(d => d.ServiceType == typeof(IWebSocketClient))?.Lifetime ?? ServiceLifetime.Scoped;
        services.Add(new ServiceDescriptor(typeof(IWebSocketClient),
            provider => new WatchedWebSocketClient(ActivatorUtilities.CreateInstance<SystemClientWebSocket>(provider), ServerClosed),
            lifetime));
    }

    private void ServerClosed(string reason)
    {
        if (Volatile.Read(ref _up) == 0) return;
        RaiseLost(reason);
        // The library still believes it is connected; ending its connection lets the next attempt open a new one.
        Volatile.Write(ref _closing, _client.DisconnectAsync().ContinueWith(t => _ = t.Exception, TaskScheduler.Default));
    }

    /// <summary>Raises the loss of the connection that is up, once, whoever notices it first.</summary>
    private void RaiseLost(string reason)
    {
        if (Interlocked.Exchange(ref _up, 0) == 1) Disconnected?.Invoke(reason);
    }

    /// <summary>"http://host:port/socket.io/" → the server "http://host:port/" and the path "/socket.io".</summary>
    internal static (Uri Server, string Path) SplitEndpoint(Uri endpoint)
    {
        var path = endpoint.AbsolutePath.TrimEnd('/');
        if (path.Length == 0) path = "/socket.io";
        var server = new UriBuilder(endpoint) { Path = "/", Query = "", Fragment = "" }.Uri;
        return (server, path);
    }
}
