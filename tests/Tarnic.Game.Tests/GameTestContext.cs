using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;

// The game keeps its records in statics, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tarnic.Game.Tests;

/// <summary>
/// A fresh game for one test: a headless host with its own data folder, the game's statics reset,
/// the built-in balance defaults in place, and the log lines collected.
/// </summary>
public sealed class GameTestContext : IDisposable
{
    private readonly Action<string> _sink;

    public GameTestContext(int seed = 1)
    {
        GameStatics.Reset();
        new DataSettings().Apply();
        Host = TestServices.Install(HeadlessHost.CreateTemporary(seed));
        Host.MakeCurrent();
        GameConfig.INSTANCE = new GameConfig();
        RankConfig.INSTANCE = new RankConfig();
        _sink = line => { lock (Lines) Lines.Add(line); };
        Log.WriteToConsole = false;
        Log.AddSink(_sink);
    }

    public HeadlessHost Host { get; }

    public List<string> Lines { get; } = [];

    public string DataFolder => Host.Options.DataDirectory;

    public List<string> Errors()
    {
        lock (Lines) return Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Host.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
