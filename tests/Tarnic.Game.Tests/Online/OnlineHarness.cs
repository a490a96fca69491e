using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;
using Tarnic.Online;

namespace Tarnic.Game.Tests.Online;

/// <summary>A headless host with a connection component on a fake transport, and the log lines it wrote.</summary>
internal sealed class OnlineHarness : IDisposable
{
    private readonly List<string> _log = [];
    private readonly Action<string> _sink;

    public OnlineHarness(string? dataDirectory = null)
    {
        Host = dataDirectory == null
            ? HeadlessHost.CreateTemporary()
            : new HeadlessHost(new HostOptions { DataDirectory = dataDirectory, RandomSeed = 1 });
        _sink = line => { lock (_log) _log.Add(line); };
        Log.AddSink(_sink);
    }

    public HeadlessHost Host { get; }
    public FakeTransport Transport { get; } = new();

    /// <summary>Log lines so far that contain <paramref name="fragment"/>.</summary>
    public List<string> LogLines(string fragment)
    {
        lock (_log) return _log.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Creates the component the way the scene does, on the fake transport, with a fixed back-off draw.</summary>
    public T Create<T>(Action<T>? setUp = null, double backoffDraw = 0) where T : SocketConnection, new()
    {
        Host.MakeCurrent();
        var obj = new SceneObject(typeof(T).Name, Host.World);
        obj.SetActive(false);
        var connection = obj.AddComponent<T>();
        connection.transportFactory = _ => Transport;
        connection.backoffRandom = () => backoffDraw;
        setUp?.Invoke(connection);
        obj.SetActive(true);
        return connection;
    }

    /// <summary>Runs frames until the condition holds (at most a simulated minute).</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        Assert.True(Host.RunUntil(condition), "Timed out waiting until " + what);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Host.Dispose();
    }
}
