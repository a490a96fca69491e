using Tarnic.Content;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;

namespace Tarnic.Game.Tests.Content;

/// <summary>
/// Starts of the game on one data folder, as far as the balance goes: the packed files loaded, then
/// the bundle check against a host, run frame by frame until it has ended.
/// </summary>
internal sealed class GameStart : IDisposable
{
    private readonly Action<string> _sink;
    private HeadlessHost? _host;

    public GameStart()
    {
        DataFolder = Directory.CreateTempSubdirectory("tarnic-bundle-game-").FullName;
        _sink = line => { lock (Lines) Lines.Add(line); };
        Log.WriteToConsole = false;
        Log.AddSink(_sink);
    }

    public string DataFolder { get; }

    public List<string> Lines { get; } = [];

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("Not started.");

    /// <summary>A fresh process on the same data folder, up to the point where the remote settings are in.</summary>
    public void Boot()
    {
        _host?.Dispose();
        GameStatics.Reset();
        new DataSettings().Apply();
        lock (Lines) Lines.Clear();
        _host = TestServices.Install(new HeadlessHost(new HostOptions { DataDirectory = DataFolder, RandomSeed = 1 }));
        _host.MakeCurrent();
        PackedResources.RegisterFolder(_host.World.Resources, RepositoryFolder.Packed);
        MyAssetBundleManager.Wire(_host.World);
        RemoteConfig.Init();
        GameConfig.Init();
        DeployConfig.Init();
        CharacterConfig.Init();
        RankConfig.Init();
    }

    /// <summary>Boots, runs the bundle check against <paramref name="baseUrl"/> and waits for its end; returns the log.</summary>
    public List<string> Run(string baseUrl)
    {
        Boot();
        RemoteConfig.CONFIG.assetbundleUrl = baseUrl;
        MyAssetBundleManager.CheckAndDownloadAssetBundle();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!Ended() && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Sleep(2);
        }
        Assert.True(Ended(), "The bundle check did not end:\n" + string.Join("\n", Lines));
        Host.Step(3);
        lock (Lines) return [.. Lines];
    }

    private bool Ended()
    {
        lock (Lines) return Lines.Any(l => l.Contains("Download Complete", StringComparison.Ordinal) || l.Contains("Download Error: ", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _host?.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
