/*
 * Tests the reconnect delays on their own, then a SocketConnection run against the harness's
 * transport, whose server the tests switch on, drop and feed with raw packets. ProbeConnection
 * stands at the receiving end: its handlers write records, thread ids and states into lists that
 * the tests read back. Time moves when a test steps the host, so a test first arranges the
 * transport, then creates the connection, then runs frames until the state it needs is reached.
 * What went out is read from the transport's Sent and Attempts lists.
 */
using Tarnic.Core;
using Tarnic.Online;

namespace Tarnic.Game.Tests.Online;

/// <summary>
/// The attribute on the type gives the event name, so Send(record) needs no name and a handler
/// taking this record is bound to "probe".
/// </summary>
[EventIO("probe")]
public sealed class ProbeRecord
{
    /// <summary>
    /// The fields are written to JSON in this order under these names, nulls included; the tests on
    /// sent packets compare the exact text.
    /// </summary>
    public string? name;
    /// <summary>
    /// A non-zero start value lets a test tell a key missing from the packet (7 stays) from one
    /// that was decoded.
    /// </summary>
    public int count = 7;
    public string[]? tags;
}

/// <summary>
/// Carries no event attribute, so sending it without a name gives the connection nothing to emit
/// under.
/// </summary>
public sealed class NoEventRecord
{
    public int value;
}

/// <summary>A connection with one handler of each kind, noting what reached it and on which thread.</summary>
public sealed class ProbeConnection : SocketConnection
{
    public readonly List<ProbeRecord> got = [];
    public readonly List<int> threads = [];
    public readonly List<ConnectionEvents> states = [];
    public int reconnects;

    /// <summary>
    /// Bound through the attribute on ProbeRecord, since the method itself names no event.
    /// </summary>
    public void OnProbe(ProbeRecord record)
    {
        got.Add(record);
        // Compared later with the test's own thread to prove that delivery does not happen on the
        // thread the packet came in on.
        threads.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>
    /// One method taking ConnectionEvents is bound to three states, which is why it adds three to
    /// the callback count checked below.
    /// </summary>
    public void OnState(ConnectionEvents e) => states.Add(e);

    /// <summary>
    /// With two parameters the name comes from the method, and a packet must supply both arguments:
    /// one that brings a single record is dropped before anything is added to the list.
    /// </summary>
    [EventIO("pair")]
    public void OnPair(ProbeRecord first, ProbeRecord second)
    {
        got.Add(first);
        got.Add(second);
    }

    protected override void OnReconnect()
    {
        base.OnReconnect();
        reconnects++;
    }
}

public sealed class SocketConnectionTests
{
    [Theory]
    [InlineData(0.0, new[] { 1.0, 2.0, 4.0, 5.0, 5.0 })]   // no spread: doubling up to the cap
    [InlineData(0.25, new[] { 0.875, 1.75, 3.5, 5.0 })]    // an even tenth: shorter by r × 0.5
    [InlineData(0.55, new[] { 1.275, 2.55, 5.0, 5.0 })]    // an odd tenth: longer by r × 0.5, still capped
    public void Backoff_doubles_from_one_second_spreads_by_half_and_caps_at_five(double draw, double[] expected)
    {
        // The draw is fixed, so one factor applies to the whole row: 0.25 gives 1 - 0.125 = 0.875,
        // hence 0.875, 1.75, 3.5, and then 7 cut to 5. With 0.55 the factor is 1.275, and the
        // third delay, 5.1, is already cut.
        var backoff = new ReconnectBackoff(() => draw);
        var delays = expected.Select(_ => backoff.NextDelay()).ToArray();
        Assert.Equal(expected, delays, (a, b) => Math.Abs(a - b) < 1e-9);
        // Reset must bring back the first delay of the row, not the capped one reached by then.
        backoff.Reset();
        Assert.Equal(expected[0], backoff.NextDelay(), 9);
    }

    [Fact]
    public void Backoff_stays_within_half_either_side_and_never_passes_the_cap()
    {
        // The fixed seed repeats the same draws on every run, so a failure can be reproduced.
        var random = new Random(5);
        var backoff = new ReconnectBackoff(random.NextDouble);
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var nominal = Math.Pow(2, Math.Min(attempt, 30));
            var delay = backoff.NextDelay();
            // The cap applies after the spread, so the range narrows: the fourth attempt (nominal
            // 8) may give 4 to 5, and from the fifth (nominal 16) both bounds are 5.
            Assert.InRange(delay, Math.Min(nominal * 0.5, 5.0), Math.Min(nominal * 1.5, 5.0));
        }
    }

    [Fact]
    public void Down_at_start_it_retries_on_the_backoff_schedule_then_connects_without_a_word()
    {
        using var h = new OnlineHarness();
        var times = new List<double>();
        // Hooked up before the connection is created, or the attempt at time 0 would be missed.
        h.Transport.OnAttempt = () => times.Add(h.Host.World.Clock.UnscaledTime);
        var c = h.Create<ProbeConnection>();

        // The sixth attempt is due near 17 s, so stopping at 13 s leaves exactly five on record.
        h.Host.RunSeconds(13f);
        Assert.False(c.isConnected);
        // Attempts at 0, then after 1, 2, 4 and 5 s (each failure is seen a frame after it happens).
        Assert.Equal(new[] { 0.0, 1.0, 3.0, 7.0, 12.0 }, times, (a, b) => Math.Abs(a - b) < 0.1);

        h.Transport.ServerUp = true;
        h.RunUntil(() => c.isConnected, "the server is back");
        Assert.Equal(6, times.Count);
        Assert.Equal(0, c.reconnects); // the first connection is not a reconnection
        Assert.Empty(h.LogLines("Dropped"));
    }

    [Fact]
    public void Packets_sent_while_down_are_held_and_sent_in_order_once_connected()
    {
        using var h = new OnlineHarness();
        var c = h.Create<ProbeConnection>();
        c.Send(new ProbeRecord { name = "first" });
        // An explicit name takes the place of the record's own "probe".
        c.Send("custom", new ProbeRecord { name = "second", tags = ["a"] });
        h.Host.Step(3);
        Assert.Empty(h.Transport.Sent);
        Assert.Equal(2, c.HeldPacketCount);

        h.Transport.ServerUp = true;
        h.RunUntil(() => h.Transport.Sent.Count == 2, "the held packets go out");
        Assert.Equal(("probe", """{"name":"first","count":7,"tags":null}"""), h.Transport.Sent[0]);
        Assert.Equal(("custom", """{"name":"second","count":7,"tags":["a"]}"""), h.Transport.Sent[1]);
        Assert.Equal(0, c.HeldPacketCount);
    }

    [Fact]
    public void A_backlog_drains_in_batches_and_newer_packets_wait_behind_it()
    {
        using var h = new OnlineHarness();
        var c = h.Create<ProbeConnection>();
        // The count numbers the packets, so the order of sending can be read back from the JSON.
        for (var i = 0; i < 25; i++) c.Send(new ProbeRecord { count = i });
        h.Transport.ServerUp = true;
        h.RunUntil(() => c.isConnected, "connected");
        // Checked as soon as the connection is up, when one batch has left and the rest is still
        // held.
        Assert.Equal(SocketConnection.HELD_BATCH, h.Transport.Sent.Count);

        // Sent while connected but with packets still held; going out directly would put 25 ahead
        // of older numbers.
        c.Send(new ProbeRecord { count = 25 });
        h.Host.RunSeconds(1.1f);
        Assert.Equal(Enumerable.Range(0, 26), h.Transport.Sent.Select(p => (int)System.Text.Json.Nodes.JsonNode.Parse(p.Json)!["count"]!));
    }

    [Fact]
    public void Reconnections_carry_the_previous_session_id_and_raise_reconnect()
    {
        using var h = new OnlineHarness();
        h.Transport.ServerUp = true;
        var c = h.Create<ProbeConnection>();
        h.RunUntil(() => c.isConnected, "connected");
        Assert.False(h.Transport.Attempts[0].ContainsKey("session"));

        // The second round shows that the id is replaced after a reconnection and that the delay
        // does not grow: without a reset it would be about 2 s, outside the range below.
        for (var round = 1; round <= 2; round++)
        {
            // Read before the drop, because the new connection overwrites LastId.
            var previous = h.Transport.LastId;
            var dropAt = h.Host.World.Clock.UnscaledTime;
            h.Transport.DropConnection();
            h.Host.Step();
            Assert.False(c.isConnected);
            h.RunUntil(() => c.isConnected, "reconnected");
            // The back-off starts again at one second after every successful connection.
            Assert.InRange(h.Host.World.Clock.UnscaledTime - dropAt, 0.95, 1.2);
            Assert.Equal(new Dictionary<string, string> { ["session"] = previous! }, h.Transport.Attempts[^1]);
            Assert.Equal(round, c.reconnects);
        }
        Assert.Equal(h.Transport.LastId, c.headers["session"]);
    }

    [Fact]
    public void Events_are_decoded_and_delivered_on_the_main_thread_during_the_frame()
    {
        using var h = new OnlineHarness();
        h.Transport.ServerUp = true;
        var c = h.Create<ProbeConnection>();
        h.RunUntil(() => c.isConnected, "connected");

        // A packet is an array of the event name and its arguments. Keys match whatever their
        // case, and an unknown key is skipped along with its nested content.
        h.Transport.Receive("probe", """["probe",{"NAME":"Rex","Tags":["x","y"],"unknown":{"deep":[1]}}]""");
        Assert.Empty(c.got); // arrived on a worker thread; waits for the frame
        h.Host.Step();

        var record = Assert.Single(c.got);
        Assert.Equal("Rex", record.name);
        Assert.Equal(7, record.count); // absent key keeps the initial value
        Assert.Equal(["x", "y"], record.tags!);
        Assert.Equal(Environment.CurrentManagedThreadId, c.threads[0]);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"name":"an object, not a packet"}""")]
    [InlineData("""["probe"]""")]                                  // no argument
    [InlineData("""["probe",null]""")]
    [InlineData("""["probe","a string"]""")]
    [InlineData("""["probe",{"count":"seven"}]""")]                // wrong type
    [InlineData("""["probe",{"count":99999999999}]""")]            // out of range
    [InlineData("""["probe",{"tags":[1,2]}]""")]
    [InlineData("""["pair",{"name":"only one of two"}]""")]
    public void A_hostile_packet_is_logged_and_dropped_and_the_connection_carries_on(string raw)
    {
        // The event name reaches the transport apart from the raw text, so even text that is not
        // JSON has a name to be logged under.
        var name = raw.Contains("pair", StringComparison.Ordinal) ? "pair" : "probe";
        using var h = new OnlineHarness();
        h.Transport.ServerUp = true;
        var c = h.Create<ProbeConnection>();
        h.RunUntil(() => c.isConnected, "connected");

        h.Transport.Receive(name, raw);
        h.Host.Step();
        Assert.Empty(c.got);
        Assert.Single(h.LogLines($"Dropped the server event \"{name}\""));
        Assert.True(c.isConnected);

        // A valid packet straight after the bad one shows that the handler is still bound.
        h.Transport.Receive("probe", """["probe",{"name":"fine"}]""");
        h.Host.Step();
        Assert.Equal("fine", Assert.Single(c.got).name);
    }

    [Fact]
    public void Register_binds_once_UnRegister_unbinds_and_state_handlers_follow_the_connection()
    {
        using var h = new OnlineHarness();
        h.Transport.ServerUp = true;
        var c = h.Create<ProbeConnection>();
        c.Register(c); // already registered at creation: no second binding
        Assert.Equal(5, c.callbacks[c].Count); // two named handlers and the three state events
        h.RunUntil(() => c.isConnected, "connected");

        h.Transport.RaiseError("boom");
        h.Host.Step();
        Assert.True(c.isConnected); // an error alone changes nothing
        h.Transport.Receive("probe", """["probe",{}]""");
        h.Host.Step();
        Assert.Single(c.got);

        // From here neither the packet nor the drop may reach the probe, so the list of states
        // ends with Error and has no entry for the lost connection.
        c.UnRegister(c);
        Assert.False(c.callbacks.ContainsKey(c));
        h.Transport.Receive("probe", """["probe",{}]""");
        h.Transport.DropConnection();
        h.Host.Step();
        Assert.Single(c.got);
        Assert.Equal([ConnectionEvents.Connected, ConnectionEvents.Error], c.states);
    }

    [Fact]
    public void Sends_without_an_event_name_or_a_record_do_nothing_and_connect_opens_once()
    {
        using var h = new OnlineHarness();
        var asleep = new Tarnic.Engine.Scene.SceneObject("asleep", h.Host.World);
        // Made inactive before the component is added, so the component does not start and has no
        // connection to send on.
        asleep.SetActive(false);
        asleep.AddComponent<ProbeConnection>().Send(new NoEventRecord()); // no connection yet: silently nothing
        h.Transport.ServerUp = true;
        var c = h.Create<ProbeConnection>();
        h.RunUntil(() => c.isConnected, "connected");

        c.Send(null);
        c.Send("probe", null);
        c.Send(new NoEventRecord());
        c.Connect();
        h.Host.Step(2);
        Assert.Empty(h.Transport.Sent);
        // The single line comes from the connected send; the one from the sleeping object and the
        // two null records log nothing.
        Assert.Single(h.LogLines("Emit unknown event: NoEventRecord"));
        Assert.Single(h.Transport.Attempts);
    }

    [Fact]
    public void After_Disconnect_nothing_retries_and_quitting_closes_the_transport()
    {
        using var h = new OnlineHarness();
        h.Transport.ServerUp = true;
        var c = h.Create<ProbeConnection>();
        h.RunUntil(() => c.isConnected, "connected");

        c.Disconnect();
        // Longer than the 5 s cap, so a retry still scheduled would have shown up as a second
        // attempt.
        h.Host.RunSeconds(8f);
        Assert.False(c.isConnected);
        Assert.Single(h.Transport.Attempts);

        h.Host.World.SendApplicationQuit();
        Assert.True(c.quitting);
        // Polls for up to two seconds, as the transport need not be disposed by the time the quit
        // call returns.
        Assert.True(SpinWait.SpinUntil(() => h.Transport.Disposed, 2000));
    }
}
