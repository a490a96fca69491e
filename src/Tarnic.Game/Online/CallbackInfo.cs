namespace Tarnic.Online;

/// <summary>One callback that <see cref="SocketConnection.Register"/> installed for an object.</summary>
public sealed class CallbackInfo
{
    /// <summary>A callback for the named event <paramref name="eventName"/>.</summary>
    public CallbackInfo(string eventName, Action<IReadOnlyList<System.Text.Json.Nodes.JsonNode?>> callback)
    {
        Event = eventName;
        Callback = callback;
    }

    /// <summary>A callback for one of the connection's built-in events.</summary>
    public CallbackInfo(ConnectionEvents eventType, Action callback)
    {
        EventType = (int)eventType;
        Callback = callback;
    }

    /// <summary>The event name, or null for a built-in event.</summary>
    public string? Event { get; }

    /// <summary>Which built-in event, when <see cref="Event"/> is null.</summary>
    public int EventType { get; }

    public Delegate Callback { get; }
}
