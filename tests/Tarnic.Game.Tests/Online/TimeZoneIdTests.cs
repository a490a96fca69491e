using Tarnic.Engine.Hosting;
using Tarnic.Engine.Platform;
using Tarnic.Online.Messages;

namespace Tarnic.Game.Tests.Online;

/// <summary>The server finds the player's country from the zone id the session request carries.</summary>
public sealed class TimeZoneIdTests
{
    private sealed class Device(TimeZoneInfo zone) : IDeviceInfo
    {
        public string SystemLanguage => "English";
        public string AppVersion => "1.0.0";
        public string PackageIdentifier => "tarnic.test";
        public TimeZoneInfo TimeZone => zone;
        public NetworkReachability Reachability => NetworkReachability.NotReachable;
        public bool OpenUrl(string url) => false;
    }

    // The system's zone (IANA on Linux and macOS), or a zone known only by a Windows name → what is sent.
    [Theory]
    [InlineData("Europe/Budapest", null, "Europe/Budapest")]
    [InlineData("America/New_York", null, "America/New_York")]
    [InlineData(null, "Central Europe Standard Time", "Central Europe Standard Time")]
    public void A_session_request_carries_the_zone_id_and_a_windows_name_where_there_is_no_iana_one(string? systemZone, string? windowsName, string sent)
    {
        var zone = systemZone != null
            ? TimeZoneInfo.FindSystemTimeZoneById(systemZone)
            : TimeZoneInfo.CreateCustomTimeZone(windowsName!, TimeSpan.FromHours(1), windowsName, windowsName);
        using var host = HeadlessHost.CreateTemporary();
        host.MakeCurrent();
        host.World.Device = new Device(zone);

        Assert.Equal(sent, new CSInitSession().timeZone);
    }
}
