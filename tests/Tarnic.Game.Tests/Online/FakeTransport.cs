using System.Text.Json;
using Tarnic.Online.Transport;

namespace Tarnic.Game.Tests.Online;

/// <summary>
/// A transport the test drives by hand: it records attempts and packets, and raises the wire events
/// from a worker thread, as the real client does.
/// </summary>
internal sealed class FakeTransport : ISocketTransport
{
    private int _nextId;

    public event Action<string>? Connected;
    public event Action<string>? Disconnected;
    public event Action<string>? Error;
    public event Action<string, string>? EventReceived;

    /// <summary>Whether the next connection attempt succeeds.</summary>
    public bool ServerUp { get; set; }
    public bool IsConnected { get; private set; }
    public List<Dictionary<string, string>> Attempts { get; } = [];
    public List<(string Event, string Json)> Sent { get; } = [];
    public string? LastId { get; private set; }
    public bool Disposed { get; private set; }

    /// <summary>Called at every attempt (tests note the host's clock).</summary>
    public Action? OnAttempt { get; set; }

    public Task ConnectAsync(IReadOnlyDictionary<string, string> query)
    {
        lock (Attempts) Attempts.Add(new Dictionary<string, string>(query));
        OnAttempt?.Invoke();
        if (!ServerUp) return Task.FromException(new InvalidOperationException("refused"));
        IsConnected = true;
        LastId = "sid" + ++_nextId;
        var id = LastId;
        Task.Run(() => Connected?.Invoke(id)).Wait();
        return Task.CompletedTask;
    }

    public Task EmitAsync(string eventName, JsonElement argument)
    {
        if (!IsConnected) return Task.FromException(new InvalidOperationException("SocketIO is not connected."));
        lock (Sent) Sent.Add((eventName, argument.GetRawText()));
        return Task.CompletedTask;
    }

    public Task DisconnectAsync()
    {
        if (IsConnected) DropConnection("io client disconnect");
        return Task.CompletedTask;
    }

    /// <summary>The server goes away under an open connection.</summary>
    public void DropConnection(string reason = "transport close")
    {
        IsConnected = false;
        Task.Run(() => Disconnected?.Invoke(reason)).Wait();
    }

    public void RaiseError(string message) => Task.Run(() => Error?.Invoke(message)).Wait();

    /// <summary>A server event: the raw packet text, name first, as the wire carries it.</summary>
    public void Receive(string name, string rawPacket) => Task.Run(() => EventReceived?.Invoke(name, rawPacket)).Wait();

    public void Dispose() => Disposed = true;
}
