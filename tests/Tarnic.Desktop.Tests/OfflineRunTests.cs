using System.Net;
using System.Net.Sockets;

namespace Tarnic.Desktop.Tests;

/// <summary>
/// Runs for pictures, benchmarks and checks without a window keep off the network: a game server
/// named in the data folder's settings hears nothing from them, unless --server names one.
/// </summary>
public sealed class OfflineRunTests
{
    [Theory]
    [InlineData("--headless --frames 300", false)]
    [InlineData("--headless --bench-frames 300", false)]
    [InlineData("--screenshot SHOT --frames 30", false)]
    [InlineData("--headless --frames 3000 --server SERVER", true)]
    public void Only_a_given_server_address_takes_a_scripted_run_online(string options, bool reachesServer)
    {
        if (options.Contains("--screenshot", StringComparison.Ordinal))
            Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var address = $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/socket.io/";

        var dir = DesktopProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "online.json"), $"{{ \"serverAddress\": \"{address}\" }}");
        var args = options.Replace("SHOT", Path.Combine(dir, "shot.png"), StringComparison.Ordinal)
            .Replace("SERVER", address, StringComparison.Ordinal).Split(' ');
        var run = DesktopProcess.Run(["--data-dir", data, .. args]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        // Nothing accepts while the game runs: every connection it made waits in the listener's queue,
        // so once it has exited the queue tells, with no time to wait for.
        Assert.Equal(reachesServer, server.Pending());
    }
}
