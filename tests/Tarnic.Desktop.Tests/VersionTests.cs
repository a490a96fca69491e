namespace Tarnic.Desktop.Tests;

/// <summary>The release's version is written once, in the repository's VERSION file, and the program shows that.</summary>
public sealed class VersionTests
{
    [Fact]
    public void The_version_option_prints_the_version_file()
    {
        var version = DesktopProcess.Version();

        var run = DesktopProcess.Run(["--version"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Tarnic " + version, run.Stdout.Trim());
        Assert.Equal(version, Program.Version);
    }
}
