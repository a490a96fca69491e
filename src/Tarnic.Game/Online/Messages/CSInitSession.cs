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
        timeZone = ZoneId(device?.TimeZone ?? AppUtils.Time.LocalTimeZone);
        packageName = device?.PackageIdentifier;
    }

    /// <summary>
    /// The zone as the server's country table knows it: the IANA id ("Europe/Budapest"), which Linux
    /// and macOS give. A zone without one (Windows, where no conversion table is at hand) is sent by
    /// its Windows id ("Central Europe Standard Time"), which the table also knows. Never the standard
    /// name: on Linux that is an abbreviation such as "CET", shared by many countries.
    /// </summary>
    public static string ZoneId(TimeZoneInfo zone)
    {
        if (zone.HasIanaId) return zone.Id;
        if (TimeZoneInfo.TryConvertWindowsIdToIanaId(zone.Id, out var iana)) return iana;
        return zone.Id;
    }
}
