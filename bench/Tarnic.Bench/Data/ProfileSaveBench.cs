using BenchmarkDotNet.Attributes;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Storage;

namespace Tarnic.Bench.Data;

/// <summary>
/// What one coin change costs: the profile is saved on every change. Compares the cipher and JSON
/// work alone with the whole save, once kept in memory and once written to disk atomically.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class ProfileSaveBench
{
    private string _folder = "";
    private string _json = "";
    private PreferenceStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _folder = Path.Combine(Path.GetTempPath(), "tarnic-bench-" + Guid.NewGuid().ToString("N"));
        _store = new PreferenceStore(_folder);
        World.Current = new World { Preferences = _store };
        GameConfig.INSTANCE = new GameConfig();
        RankConfig.INSTANCE = new RankConfig();
        DataBase<GameData>.Init();
        _json = GameJson.Serialize(DataBase<GameData>.instance);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public string SerializeAndEncrypt() => AntiCheatPref.Encrypt(GameJson.Serialize(DataBase<GameData>.instance))!;

    [Benchmark]
    public string Decrypt() => AntiCheatPref.Decrypt(AntiCheatPref.Encrypt(_json))!;

    [Benchmark]
    public void CoinChangeInMemory()
    {
        _store.AutoSave = false;
        DataBase<GameData>.instance!.UpdateCoin(1);
    }

    [Benchmark]
    public void CoinChangeToDisk()
    {
        _store.AutoSave = true;
        DataBase<GameData>.instance!.UpdateCoin(1);
    }
}
