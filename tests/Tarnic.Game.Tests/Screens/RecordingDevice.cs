using Tarnic.Engine.Platform;

namespace Tarnic.Game.Tests.Screens;

/// <summary>A device that opens no browser: it notes the addresses it was asked to open.</summary>
internal sealed class RecordingDevice(string appVersion = "1.10.0") : IDeviceInfo
{
    public List<string> Opened { get; } = [];
    public string SystemLanguage => "English";
    public string AppVersion { get; } = appVersion;
    public string PackageIdentifier => "tarnic.test";
    public TimeZoneInfo TimeZone => TimeZoneInfo.Utc;
    public NetworkReachability Reachability => NetworkReachability.ReachableViaLocalAreaNetwork;

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}
