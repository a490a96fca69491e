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
/// <see cref="Disconnected"/> itself.
/// </summary>
public sealed class SocketIOTransport : ISocketTransport
{
    private readonly SocketIO _client;
    private readonly NameValueCollection _query = new();

    // 1 while a connection is up and its loss has not been raised yet.
    private int _up;

    public SocketIOTransport(Uri endpoint, TimeSpan connectionTimeout)
    {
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
            Interlocked.Exchange(ref _up, 1);
            Connected?.Invoke(_client.Id ?? "");
        };
        _client.OnDisconnected += (_, reason) => RaiseLost(reason ?? "");
        _client.OnError += (_, message) => Error?.Invoke(message ?? "");
        _client.OnAny((name, context) =>
        {
            EventReceived?.Invoke(name, context.RawText);
            return Task.CompletedTask;
        });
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

    public void Dispose() => _client.Dispose();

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
        _ = _client.DisconnectAsync().ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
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
