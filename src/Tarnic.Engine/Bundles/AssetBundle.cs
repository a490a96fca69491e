using System.IO.Compression;
using System.Text;

namespace Tarnic.Engine.Bundles;

/// <summary>
/// A bundle of named text assets, loaded from bytes in memory.
/// <para>
/// The format is a zip archive: each entry at the top level is one asset, named by the entry's name,
/// holding the entry's bytes; the archive's comment is the bundle's name. Entries in folders are
/// ignored. Anything that is not such an archive, or that unpacks to more than
/// <see cref="MAX_UNPACKED_BYTES"/>, is refused with <see cref="InvalidDataException"/>.
/// </para>
/// </summary>
public sealed class AssetBundle
{
    /// <summary>What one bundle may unpack to: a balance bundle is a few kilobytes, a zip bomb is not.</summary>
    public const long MAX_UNPACKED_BYTES = 32L * 1024 * 1024;

    public const int MAX_ASSETS = 1024;

    private readonly Dictionary<string, byte[]> _assets;

    private AssetBundle(string name, Dictionary<string, byte[]> assets)
    {
        Name = name;
        _assets = assets;
    }

    public string Name { get; }

    /// <summary>False once <see cref="Unload"/> has run; an unloaded bundle has no assets.</summary>
    public bool IsLoaded { get; private set; } = true;

    public IReadOnlyCollection<string> GetAllAssetNames() => _assets.Keys;

    public bool Contains(string assetName) => _assets.ContainsKey(assetName);

    /// <summary>The asset of that name and type, or null. Assets are text assets: T is <see cref="TextAsset"/> (or a base of it).</summary>
    public T? LoadAsset<T>(string assetName) where T : class =>
        _assets.TryGetValue(assetName, out var bytes) ? new TextAsset(assetName, bytes) as T : null;

    /// <summary>Lets go of the bundle's data; assets handed out before stay usable.</summary>
    public void Unload()
    {
        _assets.Clear();
        IsLoaded = false;
    }

    /// <summary>Reads a bundle from its bytes. Throws <see cref="InvalidDataException"/> for anything that is not a whole bundle.</summary>
    public static AssetBundle LoadFromMemory(byte[] data)
    {
        try
        {
            using var archive = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            var assets = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            long total = 0;
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.Contains('/', StringComparison.Ordinal) || entry.FullName.Length == 0) continue;
                if (assets.Count >= MAX_ASSETS) throw new InvalidDataException($"the bundle holds more than {MAX_ASSETS} assets");
                total += entry.Length;
                if (entry.Length < 0 || total > MAX_UNPACKED_BYTES) throw new InvalidDataException("the bundle unpacks to more than " + MAX_UNPACKED_BYTES + " bytes");
                assets[entry.FullName] = ReadEntry(entry);
            }
            return new AssetBundle(archive.Comment, assets);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or NotSupportedException)
        {
            throw new InvalidDataException("not a readable bundle: " + e.Message, e);
        }
    }

    /// <summary>Writes a bundle named <paramref name="name"/> holding the assets, in the given order.</summary>
    public static byte[] Build(string name, IEnumerable<KeyValuePair<string, byte[]>> assets)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true, Encoding.UTF8))
        {
            archive.Comment = name;
            foreach (var (assetName, bytes) in assets)
            {
                if (assetName.Length == 0 || assetName.Contains('/', StringComparison.Ordinal))
                    throw new ArgumentException($"\"{assetName}\" cannot name an asset.", nameof(assets));
                // A fixed time keeps the same content the same bytes (and the same CRC).
                var entry = archive.CreateEntry(assetName, CompressionLevel.Optimal);
                entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        return buffer.ToArray();
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        stream.ReadExactly(bytes);
        // The header's length is what the zip claims; a longer stream is a lie.
        if (stream.ReadByte() != -1) throw new InvalidDataException($"the asset \"{entry.FullName}\" is longer than its header says");
        return bytes;
    }
}
