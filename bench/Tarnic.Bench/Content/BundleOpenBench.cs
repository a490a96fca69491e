/*
 * Compares two ways of getting balance data from memory: decrypting and parsing three text files,
 * or opening a bundle nested inside another. Setup does all the disk reading and builds the nested
 * bundle once, so the benchmarks touch no files.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Tarnic.Content;
using Tarnic.Data;
using Tarnic.Engine.Bundles;

namespace Tarnic.Bench.Content;

/// <summary>
/// What a start with the balance bundle already cached costs on the main thread, beside reading the
/// three balance files it replaces: open the outer bundle, decrypt the inner one (PBKDF2 and
/// Rijndael-256), open it; then the CRC the cache checks.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class BundleOpenBench
{
    /// <summary>
    /// The order matters: ParseThreeBalanceFiles picks the type to deserialize by position in this
    /// array.
    /// </summary>
    private static readonly string[] Reloaded = [BalanceFile.GAME_CONFIG, BalanceFile.DEPLOY_CONFIG, BalanceFile.CHARACTER_CONFIG];
    private readonly AESConfig _cipher = new() { password = "bench password", salt = "bench salt" };
    private Dictionary<string, string> _packed = [];
    private byte[] _bundle = [];

    [GlobalSetup]
    public void Setup()
    {
        var packed = Path.Combine(RepositoryRoot(), "content", "packed");
        _packed = BalanceFile.ALL.ToDictionary(n => n, n => File.ReadAllText(Path.Combine(packed, n + ".txt")));
        // The inner bundle holds every file in BalanceFile.ALL, not only the three that the
        // baseline parses.
        var inner = AssetBundle.Build("config", _packed.Select(p => KeyValuePair.Create(p.Key, Encoding.UTF8.GetBytes(p.Value))));
        _bundle = AssetBundle.Build("config",
        [
            KeyValuePair.Create("config", AESCryption.Encryption(inner, _cipher)),
            KeyValuePair.Create(AssetBundleManager.CRYPTO_SIGN + "config", "x"u8.ToArray()),
        ]);
    }

    [Benchmark(Baseline = true)]
    public int ParseThreeBalanceFiles()
    {
        var n = 0;
        // Adding up array lengths uses each parsed result; a missing array counts as 0.
        n += GameJson.Deserialize<GameConfig>(CryptUtils.Decrypt(_packed[Reloaded[0]])!).scoreRanks?.Length ?? 0;
        n += GameJson.Deserialize<DeployConfig>(CryptUtils.Decrypt(_packed[Reloaded[1]])!).levelConfig.listLevel?.Length ?? 0;
        n += GameJson.Deserialize<CharacterConfig>(CryptUtils.Decrypt(_packed[Reloaded[2]])!).listArcher?.Length ?? 0;
        return n;
    }

    [Benchmark]
    public int OpenAndDecryptBundle()
    {
        // Undoes Setup's layers in reverse, with the same _cipher that encrypted the inner bundle.
        var outer = AssetBundle.LoadFromMemory(_bundle);
        var blob = outer.LoadAsset<TextAsset>("config")!.Bytes;
        return AssetBundle.LoadFromMemory(AESCryption.Decryption(blob, _cipher)).GetAllAssetNames().Count;
    }

    [Benchmark]
    public uint BundleCrc32() => BundleCrc.Of(_bundle);

    private static string RepositoryRoot()
    {
        // Climbs from the program's folder to the first parent holding the solution file, so it
        // works from any build output depth inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarnic.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run the benchmark inside the repository.");
    }
}
