/*
 * Starts the real game headless for one frame with a changed environment, then looks at which data
 * folder appeared on disk.
 */
namespace Tarnic.Desktop.Tests;

/// <summary>Without --data-dir the game keeps its files in the per-user data folder.</summary>
public sealed class DataFolderTests
{
    [Fact]
    public void Default_data_folder_follows_XDG_DATA_HOME_and_falls_back_to_the_home_folder()
    {
        var dir = DesktopProcess.TempFolder();
        var xdg = Path.Combine(dir, "xdg");
        var home = Path.Combine(dir, "home");

        // HOME is redirected as well, so the runs leave the developer's own data folder alone.
        var withXdg = DesktopProcess.Run(["--headless", "--frames", "1"], env => { env["XDG_DATA_HOME"] = xdg; env["HOME"] = home; });
        // A relative XDG_DATA_HOME must be ignored, which leads to .local/share under HOME.
        var relativeXdg = DesktopProcess.Run(["--headless", "--frames", "1"], env => { env["XDG_DATA_HOME"] = "relative/path"; env["HOME"] = home; });

        Assert.True(withXdg.ExitCode == 0, withXdg.Stderr);
        Assert.True(Directory.Exists(Path.Combine(xdg, "tarnic")));
        Assert.True(relativeXdg.ExitCode == 0, relativeXdg.Stderr);
        Assert.True(Directory.Exists(Path.Combine(home, ".local", "share", "tarnic")));
    }
}
