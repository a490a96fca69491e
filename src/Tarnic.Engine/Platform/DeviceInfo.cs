using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Tarnic.Engine.Platform;

/// <summary>Whether the device can reach a network, in the platform's three words.</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Facts about the device and the installed application.</summary>
public interface IDeviceInfo
{
    /// <summary>The system language as the platform names it: "English", "Hungarian", … or "Unknown".</summary>
    string SystemLanguage { get; }
    string AppVersion { get; }
    string PackageIdentifier { get; }
    TimeZoneInfo TimeZone { get; }
    NetworkReachability Reachability { get; }

    /// <summary>Opens an http or https address in the user's browser; anything else is refused (false).</summary>
    bool OpenUrl(string url);
}

/// <summary>
/// The desktop's facts: the language and time zone the host was given, the assembly version, the
/// network interfaces.
/// </summary>
public sealed class DesktopDeviceInfo(string appVersion, string packageIdentifier, string languageCode, TimeProvider? time = null) : IDeviceInfo
{
    public string SystemLanguage => LanguageNames.FromCode(languageCode);
    public string AppVersion { get; } = appVersion;
    public string PackageIdentifier { get; } = packageIdentifier;
    public TimeZoneInfo TimeZone => time?.LocalTimeZone ?? TimeZoneInfo.Utc;

    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url)) { Log.Warn($"Refused to open a non-web address: \"{url}\"."); return false; }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            using var p = Process.Start(new ProcessStartInfo(opener) { ArgumentList = { url }, UseShellExecute = false });
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"Could not open \"{url}\": {e.Message}");
            return false;
        }
    }

    /// <summary>Only absolute http and https addresses are opened.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
