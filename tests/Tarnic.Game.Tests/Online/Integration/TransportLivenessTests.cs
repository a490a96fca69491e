using System.Diagnostics;
using Tarnic.Online.Transport;

namespace Tarnic.Game.Tests.Online.Integration;

/// <summary>The Socket.IO transport on the real server: a connection that hears nothing is given up.</summary>
public sealed class TransportLivenessTests
{
    [ServerFact]
    public void A_connection_that_hears_nothing_for_the_silence_limit_is_reported_lost_once()
    {
        using var server = new GameServerProcess(bots: 0);
        server.Start();
        // The server pings every 25 s; a limit far below that makes a healthy but quiet connection "silent".
        using var transport = new SocketIOTransport(new Uri(server.Address), TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(1));
        var reasons = new List<string>();
        transport.Disconnected += reason => { lock (reasons) reasons.Add(reason); };
        transport.ConnectAsync(new Dictionary<string, string>()).Wait(TimeSpan.FromSeconds(20));
        Assert.True(transport.IsConnected);

        var clock = Stopwatch.StartNew();
        while (transport.IsConnected && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        Thread.Sleep(500);

        Assert.False(transport.IsConnected);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.5, 5);
        lock (reasons) Assert.Equal(["ping timeout"], reasons);
    }
}
