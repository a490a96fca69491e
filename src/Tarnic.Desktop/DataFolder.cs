namespace Tarnic.Desktop;

/// <summary>The per-user folder for settings and saves, where each platform keeps application data.</summary>
public static class DataFolder
{
    /// <summary>Linux: $XDG_DATA_HOME/tarnic or ~/.local/share/tarnic; Windows: %LOCALAPPDATA%\Tarnic; macOS: ~/Library/Application Support/Tarnic.</summary>
    public static string Default()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tarnic");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Tarnic");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "tarnic");
    }
}
