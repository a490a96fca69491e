using Tarnic.Engine;
using Tarnic.Engine.Storage;

namespace Tarnic.Desktop;

/// <summary>The per-user folder for settings and saves, where each platform keeps application data.</summary>
public static class DataFolder
{
    /// <summary>
    /// Linux: $XDG_DATA_HOME/tarnic or ~/.local/share/tarnic; Windows: %APPDATA%\Tarnic; macOS:
    /// ~/Library/Application Support/Tarnic. On Windows a profile kept by earlier releases in
    /// %LOCALAPPDATA%\Tarnic moves along (see <see cref="Settle"/>).
    /// </summary>
    public static string Default()
    {
        // DoNotVerify: a folder that does not exist yet must not turn into "" (and a path relative to wherever we run).
        static string Special(Environment.SpecialFolder folder) => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        var home = Special(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Settle(Path.Combine(Special(Environment.SpecialFolder.ApplicationData), "Tarnic"), Path.Combine(Special(Environment.SpecialFolder.LocalApplicationData), "Tarnic"));
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Tarnic");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "tarnic");
    }

    /// <summary>
    /// The folder to use when the platform's folder is <paramref name="folder"/> and an earlier release
    /// kept its files in <paramref name="earlier"/>. A profile is never left behind nor mixed with
    /// another: while only the earlier folder holds one, that whole folder is moved to the new place;
    /// when it cannot be moved (another drive, a file in use) or the new place already has files of
    /// its own, the earlier folder stays in use.
    /// </summary>
    public static string Settle(string folder, string earlier)
    {
        if (HasProfile(folder) || !HasProfile(earlier) || SamePath(folder, earlier)) return folder;
        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            Log.Warn($"The profile stays in {earlier}: {folder} already holds other files.");
            return earlier;
        }
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder);
            if (Path.GetDirectoryName(folder) is { Length: > 0 } parent) Directory.CreateDirectory(parent);
            Directory.Move(earlier, folder);
            Log.Info($"The profile moved from {earlier} to {folder}.");
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The profile stays in {earlier}: it could not be moved to {folder} ({e.Message}).");
            return Directory.Exists(earlier) ? earlier : folder;
        }
    }

    private static bool HasProfile(string folder) => File.Exists(Path.Combine(folder, PreferenceStore.FileName));

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
