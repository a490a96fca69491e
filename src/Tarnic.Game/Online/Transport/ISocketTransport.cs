using System.Text.Json;

namespace Tarnic.Online.Transport;

/// <summary>
/// The one Socket.IO connection, as the game needs it: open with a handshake query, emit an event with
/// one JSON argument, close, and raise what happens on the wire. Events may be raised on any thread;
/// <see cref="SocketConnection"/> moves them to the main thread. Tests drive the game with a fake.
/// </summary>
public interface ISocketTransport : IDisposable
{
    /// <summary>A connection came up; the argument is the id the server gave it.</summary>
    event Action<string>? Connected;

    /// <summary>An open connection went down; the argument is the reason.</summary>
    event Action<string>? Disconnected;

    /// <summary>The server or the transport reported an error.</summary>
    event Action<string>? Error;

    /// <summary>A named event arrived: its name and the JSON array of its arguments, name first.</summary>
    event Action<string, string>? EventReceived;

    bool IsConnected { get; }

    /// <summary>One connection attempt; faults when it fails or times out. Does not retry.</summary>
    Task ConnectAsync(IReadOnlyDictionary<string, string> query);

    /// <summary>Sends one event with one argument; faults when the connection is not open.</summary>
    Task EmitAsync(string eventName, JsonElement argument);

    Task DisconnectAsync();
}
