/*
 * Checks where the game's files end up when no folder is named. The first class starts the real
 * program with a changed environment and looks for the folder it creates; the second calls
 * DataFolder.Settle directly on a new and an earlier folder and checks both the path returned and
 * what is left on disk. Everything happens under a temporary folder.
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

        // HOME points into the temporary folder in both runs, which keeps the user's own profile
        // out of the test and makes the fallback visible. The XDG rules call a relative path
        // invalid, so the second run must ignore it and use .local/share under HOME.
        var withXdg = DesktopProcess.Run(["--headless", "--frames", "1"], env => { env["XDG_DATA_HOME"] = xdg; env["HOME"] = home; });
        var relativeXdg = DesktopProcess.Run(["--headless", "--frames", "1"], env => { env["XDG_DATA_HOME"] = "relative/path"; env["HOME"] = home; });

        Assert.True(withXdg.ExitCode == 0, withXdg.Stderr);
        Assert.True(Directory.Exists(Path.Combine(xdg, "tarnic")));
        Assert.True(relativeXdg.ExitCode == 0, relativeXdg.Stderr);
        Assert.True(Directory.Exists(Path.Combine(home, ".local", "share", "tarnic")));
    }
}

/// <summary>A profile kept where an earlier release put it is carried to the new place, never lost nor mixed.</summary>
public sealed class DataFolderMoveTests
{
    // What the new place holds beforehand, what the earlier one holds → where the game plays, and what is where afterwards.
    [Theory]
    [InlineData("absent", "profile", "new", "moved")]
    [InlineData("empty", "profile", "new", "moved")]
    [InlineData("profile", "profile", "new", "both kept")]
    [InlineData("other files", "profile", "earlier", "both kept")]
    [InlineData("absent", "absent", "new", "nothing")]
    [InlineData("absent", "other files", "new", "earlier left alone")]
    public void Settle_keeps_the_one_profile(string atNew, string atEarlier, string used, string after)
    {
        var dir = DesktopProcess.TempFolder();
        // Nothing is created yet: in the "absent" rows even the parent "roaming" is missing, so a
        // move has to cope with that.
        var folder = Path.Combine(dir, "roaming", "Tarnic");
        var earlier = Path.Combine(dir, "local", "Tarnic");
        Fill(folder, atNew, "new");
        Fill(earlier, atEarlier, "earlier");

        var chosen = DataFolder.Settle(folder, earlier);

        // The earlier folder is chosen in one row only: the new place holds other files but no
        // profile, so it is neither overwritten nor played from.
        Assert.Equal(used == "new" ? folder : earlier, chosen);
        // "nothing" has no case, as the returned path is all there is to check.
        switch (after)
        {
            case "moved":
                Assert.False(Directory.Exists(earlier));
                // The mark shows whose profile this is: "earlier" read in the new folder proves
                // that it was carried over.
                Assert.Equal("earlier", File.ReadAllText(Path.Combine(folder, "preferences.json")));
                Assert.True(File.Exists(Path.Combine(folder, "screenshots", "shot.png")), "the rest of the folder moved along");
                break;
            case "both kept":
                Assert.Equal("earlier", File.ReadAllText(Path.Combine(earlier, "preferences.json")));
                // Depending on the row, the new folder holds a profile or just online.json, so any
                // entry will do.
                Assert.True(Directory.EnumerateFileSystemEntries(folder).Any());
                break;
            case "earlier left alone":
                Assert.True(File.Exists(Path.Combine(earlier, "online.json")));
                break;
        }
    }

    /// <summary>
    /// Sets up one side of a row. "absent" leaves no folder at all, while "empty" matches no branch
    /// below and so gets a bare folder. A profile is told by preferences.json, which carries the
    /// mark; online.json alone does not make one.
    /// </summary>
    private static void Fill(string folder, string what, string mark)
    {
        if (what == "absent") return;
        Directory.CreateDirectory(folder);
        if (what == "profile")
        {
            File.WriteAllText(Path.Combine(folder, "preferences.json"), mark);
            Directory.CreateDirectory(Path.Combine(folder, "screenshots"));
            File.WriteAllText(Path.Combine(folder, "screenshots", "shot.png"), "png");
        }
        if (what == "other files") File.WriteAllText(Path.Combine(folder, "online.json"), "{}");
    }
}
