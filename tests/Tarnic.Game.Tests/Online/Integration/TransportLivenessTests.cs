using System.Diagnostics;
using Tarnic.Online.Transport;

namespace Tarnic.Game.Tests.Online.Integration;

/// <summary>The Socket.IO transport on the real server: a connection that hears nothing is given up.</summary>
public sealed class TransportLivenessTests
{
    private static readonly TimeSpan SilenceLimit = TimeSpan.FromSeconds(1);

    [ServerFact]
    public void A_connection_that_hears_nothing_for_the_silence_limit_is_reported_lost_once()
    {
        using var server = new GameServerProcess(bots: 0);
        server.Start();
        // The server pings every 25 s; a limit far below that makes a healthy but quiet connection "silent".
        using var transport = new SocketIOTransport(new Uri(server.Address), TimeSpan.FromSeconds(20), SilenceLimit);
        // Timed from the moment the transport itself says it is up, not from when this thread gets to look.
        var upFor = new Stopwatch();
        using var up = new ManualResetEventSlim();
        using var lost = new ManualResetEventSlim();
        var reasons = new List<string>();
        var lostAfter = TimeSpan.Zero;
        transport.Connected += _ => { upFor.Start(); up.Set(); };
        transport.Disconnected += reason =>
        {
            lock (reasons)
            {
                if (reasons.Count == 0) lostAfter = upFor.Elapsed;
                reasons.Add(reason);
            }
            lost.Set();
        };
        _ = transport.ConnectAsync(new Dictionary<string, string>());
        Assert.True(up.Wait(TimeSpan.FromSeconds(20)), "the connection did not come up");

        Assert.True(lost.Wait(TimeSpan.FromSeconds(20)), "the silent connection was never reported lost");
        Assert.False(transport.IsConnected);
        // Not before the limit, and well before the server's own ping would have come.
        Assert.InRange(lostAfter, SilenceLimit - TimeSpan.FromMilliseconds(50), TimeSpan.FromSeconds(5));
        // Once it is disposed, the watchdog has stopped and the library has ended the dead connection:
        // a second report, which must not come, would have come by then.
        transport.Dispose();
        lock (reasons) Assert.Equal(["ping timeout"], reasons);
    }
}
