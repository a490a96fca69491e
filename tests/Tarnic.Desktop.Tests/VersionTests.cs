namespace Tarnic.Desktop.Tests;

/// <summary>The release's version is written once, in the repository's VERSION file, and the program shows that.</summary>
public sealed class VersionTests
{
    [Fact]
    public void The_version_option_prints_the_version_file()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "VERSION"))) root = root.Parent!;
        var version = File.ReadAllText(Path.Combine(root.FullName, "VERSION")).Trim();

        var run = DesktopProcess.Run(["--version"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Tarnic " + version, run.Stdout.Trim());
        Assert.Equal(version, Program.Version);
    }
}
