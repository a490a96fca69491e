using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarnic.Engine.Bundles;

/// <summary>
/// The persistent bundle cache: one folder per bundle name in the data folder, holding one file per
/// cached copy, "v" + version + "-" + CRC + ".bundle". Only bundles that downloaded whole and
/// opened are stored, each written atomically beside the copies already there, so a broken download
/// never replaces a good copy; the owner lets go of older copies once it has accepted a new one
/// (<see cref="KeepOnly"/>).
/// </summary>
public sealed partial class AssetBundleCache
{
    public const string FOLDER = "bundles";
    private const string EXTENSION = ".bundle";

    private readonly string _root;

    /// <param name="dataFolder">The data folder; the cache lives in its "bundles" folder.</param>
    public AssetBundleCache(string dataFolder)
    {
        _root = Path.Combine(dataFolder, FOLDER);
    }

    /// <summary>Whether the cache folder can be used (made if missing).</summary>
    public bool Ready
    {
        get
        {
            try
            {
                Directory.CreateDirectory(_root);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    /// <summary>True when <paramref name="name"/> can name a bundle: letters, digits, "_", "-" and "." (no "..").</summary>
    public static bool IsValidName(string name) => NamePattern().IsMatch(name) && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>
    /// The cached bytes of that name and version whose CRC is <paramref name="crc"/> (any CRC when it
    /// is 0), or null. A cached file whose bytes no longer have the CRC it was stored with is removed.
    /// </summary>
    public byte[]? Find(string name, uint version, uint crc) => First(name, version, c => crc == 0 || c == crc);

    /// <summary>A cached copy of that name and version whose CRC is not <paramref name="except"/>, or null: the last good copy when a new one failed.</summary>
    public byte[]? FindOther(string name, uint version, uint except) => First(name, version, c => c != except);

    private byte[]? First(string name, uint version, Func<uint, bool> wanted)
    {
        foreach (var (path, storedCrc) in Versions(name, version))
        {
            if (!wanted(storedCrc)) continue;
            try
            {
                var data = File.ReadAllBytes(path);
                if (BundleCrc.Of(data) == storedCrc) return data;
                Log.Warn($"Bundle cache: {Path.GetFileName(path)} of \"{name}\" is damaged and is removed.");
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"Bundle cache: cannot read {Path.GetFileName(path)} of \"{name}\" ({e.Message}).");
            }
        }
        return null;
    }

    /// <summary>Keeps the bytes as that name and version, beside any other copy.</summary>
    public void Store(string name, uint version, byte[] data)
    {
        var folder = Folder(name);
        Directory.CreateDirectory(folder);
        Storage.AtomicFile.WriteAllBytes(Path.Combine(folder, FileName(version, BundleCrc.Of(data))), data);
    }

    /// <summary>Removes every copy of the bundle but the one of that version and CRC.</summary>
    public void KeepOnly(string name, uint version, uint crc)
    {
        var folder = Folder(name);
        if (!Directory.Exists(folder)) return;
        var keep = FileName(version, crc);
        foreach (var file in Directory.EnumerateFiles(folder))
            if (Path.GetFileName(file) != keep) TryDelete(file);
    }

    /// <summary>Removes the copy of that version and CRC.</summary>
    public void Remove(string name, uint version, uint crc)
    {
        var path = Path.Combine(Folder(name), FileName(version, crc));
        if (File.Exists(path)) TryDelete(path);
    }

    /// <summary>Removes every cached version of the bundle.</summary>
    public void ClearAllCachedVersions(string name)
    {
        var folder = Folder(name);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder)) TryDelete(file);
    }

    /// <summary>Whether some version of the bundle is cached.</summary>
    public bool IsCached(string name) =>
        Directory.Exists(Folder(name)) && Directory.EnumerateFiles(Folder(name), "*" + EXTENSION).Any();

    private IEnumerable<(string Path, uint Crc)> Versions(string name, uint version)
    {
        var folder = Folder(name);
        if (!Directory.Exists(folder)) yield break;
        var prefix = "v" + version.ToString(CultureInfo.InvariantCulture) + "-";
        foreach (var path in Directory.EnumerateFiles(folder, prefix + "*" + EXTENSION))
        {
            var crcText = Path.GetFileNameWithoutExtension(path)[prefix.Length..];
            if (uint.TryParse(crcText, NumberStyles.None, CultureInfo.InvariantCulture, out var crc)) yield return (path, crc);
        }
    }

    private string Folder(string name) =>
        IsValidName(name) ? Path.Combine(_root, name) : throw new ArgumentException($"\"{name}\" cannot name a bundle.", nameof(name));

    private static string FileName(uint version, uint crc) =>
        "v" + version.ToString(CultureInfo.InvariantCulture) + "-" + crc.ToString(CultureInfo.InvariantCulture) + EXTENSION;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Bundle cache: cannot remove {Path.GetFileName(path)} ({e.Message}).");
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_.-]{0,127}$")]
    private static partial Regex NamePattern();
}
