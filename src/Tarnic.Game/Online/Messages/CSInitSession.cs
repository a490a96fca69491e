using Tarnic.Core;
using Tarnic.Engine.Scene;

namespace Tarnic.Online.Messages;

/// <summary>Opens (or resumes, with the stored token) the player's session at the server.</summary>
[EventIO(Events.INIT_SESSION)]
public sealed class CSInitSession
{
    public string? accessToken;
    public int platform;
    public int version;
    public string? timeZone;
    public string? advertId;
    public int remoteConfigId;
    public int launchCount;
    public string? packageName;
    public int appId;
    public string[]? properties;

    public CSInitSession()
    {
        var device = World.HasCurrent ? World.Current.Device : null;
        timeZone = (device?.TimeZone ?? TimeZoneInfo.Local).StandardName;
        packageName = device?.PackageIdentifier;
    }
}
