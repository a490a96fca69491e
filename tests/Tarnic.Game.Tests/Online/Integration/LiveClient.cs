using System.Diagnostics;
using Tarnic.Core;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;
using Tarnic.Online;

namespace Tarnic.Game.Tests.Online.Integration;

/// <summary>
/// One run of the game's session service on the headless host, on the real Socket.IO client. The
/// server lives in another process, so this one waits in wall-clock time, stepping a frame every few
/// milliseconds.
/// </summary>
internal sealed class LiveClient : IDisposable
{
    private readonly List<string> _log = [];
    private readonly Action<string> _sink;

    public LiveClient(string dataDirectory, string serverAddress)
    {
        GameStatics.Reset();
        Host = TestServices.Install(new HeadlessHost(new HostOptions { DataDirectory = dataDirectory, RandomSeed = 3 }));
        _sink = line => { lock (_log) _log.Add(line); };
        Log.AddSink(_sink);
        var obj = new SceneObject("ServerLogger", Host.World);
        obj.SetActive(false);
        Logger = obj.AddComponent<ServerLogger>();
        Logger.serverAddress = serverAddress;
        obj.SetActive(true);
    }

    public HeadlessHost Host { get; }
    public ServerLogger Logger { get; }

    public int LogCount(string fragment)
    {
        lock (_log) return _log.Count(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public string LogText()
    {
        lock (_log) return string.Join("\n", _log);
    }

    /// <summary>Steps frames until the condition holds or <paramref name="seconds"/> of real time pass.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(5);
        }
        return condition();
    }

    public void RunFor(double seconds) => RunUntil(() => false, seconds);

    public void Dispose()
    {
        Host.Dispose(); // the quit hook closes the connection
        Log.RemoveSink(_sink);
        // Let the close reach the server before the next run of the game starts.
        Thread.Sleep(100);
    }
}
