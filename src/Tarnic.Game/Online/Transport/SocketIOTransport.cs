using System.Collections.Specialized;
using System.Text.Json;
using SocketIOClient;
using SocketIOClient.Common;

namespace Tarnic.Online.Transport;

/// <summary>
/// <see cref="ISocketTransport"/> on the SocketIOClient library: WebSocket only (no polling start, no
/// upgrade), Engine.IO 4, and the library's own reconnection off — the connection runs its own.
/// </summary>
public sealed class SocketIOTransport : ISocketTransport
{
    private readonly SocketIO _client;
    private readonly NameValueCollection _query = new();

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
        _client = new SocketIO(server, options);
        _client.OnConnected += (_, _) => Connected?.Invoke(_client.Id ?? "");
        _client.OnDisconnected += (_, reason) => Disconnected?.Invoke(reason ?? "");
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

    public bool IsConnected => _client.Connected;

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

    /// <summary>"http://host:port/socket.io/" → the server "http://host:port/" and the path "/socket.io".</summary>
    internal static (Uri Server, string Path) SplitEndpoint(Uri endpoint)
    {
        var path = endpoint.AbsolutePath.TrimEnd('/');
        if (path.Length == 0) path = "/socket.io";
        var server = new UriBuilder(endpoint) { Path = "/", Query = "", Fragment = "" }.Uri;
        return (server, path);
    }
}
