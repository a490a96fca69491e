namespace Tarnic.Online;

/// <summary>What a connection-state handler is told.</summary>
public enum ConnectionEvents
{
    Connected = 0,
    Disconnected = 1,
    Error = 2,
}
