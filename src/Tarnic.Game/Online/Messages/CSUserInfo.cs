using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Asks for one user's public record.</summary>
[EventIO(Events.USER_INFO)]
public sealed class CSUserInfo
{
    public string? userId;
    public string[]? properties;
}
