namespace Tarnic.Desktop;

/// <summary>The per-user folder for settings and saves, where each platform keeps application data.</summary>
public static class DataFolder
{
    /// <summary>Linux: $XDG_DATA_HOME/tarnic or ~/.local/share/tarnic; Windows: %LOCALAPPDATA%\Tarnic; macOS: ~/Library/Application Support/Tarnic.</summary>
    public static string Default()
    {
        // DoNotVerify: a folder that does not exist yet must not turn into "" (and a path relative to wherever we run).
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Tarnic");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Tarnic");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "tarnic");
    }
}
