using System.Net.WebSockets;
using WebSocketMessageType = System.Net.WebSockets.WebSocketMessageType;
using SocketIOClient.Protocol.WebSocket;

namespace Tarnic.Online.Transport;

/// <summary>
/// The library's websocket with one thing added: it says when the server has closed it. The Socket.IO
/// client reads the server's close frame (or a reset connection) and carries on as if it were still
/// connected, raising nothing; this wrapper reports the first sign of a closed socket once.
/// </summary>
internal sealed class WatchedWebSocketClient(IWebSocketClient inner, Action<string> closed) : IWebSocketClient, IDisposable
{
    private int _reported;

    public WebSocketState State => inner.State;

    public Task ConnectAsync(Uri uri, CancellationToken cancellationToken) => inner.ConnectAsync(uri, cancellationToken);

    public Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken) =>
        inner.SendAsync(buffer, messageType, endOfMessage, cancellationToken);

    public async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        WebSocketReceiveResult result;
        try
        {
            result = await inner.ReceiveAsync(buffer, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            if (!cancellationToken.IsCancellationRequested) Report("transport error: " + e.Message);
            throw;
        }
        if (result.MessageType == WebSocketMessageType.Close) Report("transport close");
        return result;
    }

    public Task CloseAsync(WebSocketCloseStatus closeStatus, string statusDescription, CancellationToken cancellationToken) =>
        inner.CloseAsync(closeStatus, statusDescription, cancellationToken);

    public void SetDefaultHeader(string name, string value) => inner.SetDefaultHeader(name, value);

    public void Dispose() => (inner as IDisposable)?.Dispose();

    private void Report(string reason)
    {
        if (Interlocked.Exchange(ref _reported, 1) == 0) closed(reason);
    }
}
