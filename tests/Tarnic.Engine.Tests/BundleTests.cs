/*
 * Covers the asset bundle format and its disk cache. Bundles are built in memory from name and
 * text pairs, then either loaded back or stored under a temporary data folder that belongs to the
 * one test. The CRC of a bundle's bytes ties the two halves together: the cache uses it, with the
 * name and version, to tell stored copies apart.
 */
using System.IO.Compression;
using System.Text;
using Tarnic.Engine.Bundles;

namespace Tarnic.Engine.Tests;

public sealed class BundleTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarnic-bundles-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error must not fail a test that has
        // already passed.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private static byte[] Bundle(string name, params (string Asset, string Text)[] assets) =>
        AssetBundle.Build(name, assets.Select(a => KeyValuePair.Create(a.Asset, Encoding.UTF8.GetBytes(a.Text))));

    [Fact]
    public void A_built_bundle_reads_back_its_name_and_assets_and_the_same_content_gives_the_same_bytes()
    {
        var bytes = Bundle("config", ("GameConfig", "a"), ("RankConfig", "ünï"));
        var bundle = AssetBundle.LoadFromMemory(bytes);
        Assert.Equal("config", bundle.Name);
        // The names are sorted first, so the test does not depend on the order in which the bundle
        // lists them.
        Assert.Equal(["GameConfig", "RankConfig"], bundle.GetAllAssetNames().Order());
        Assert.Equal("ünï", bundle.LoadAsset<TextAsset>("RankConfig")!.Text);
        Assert.Null(bundle.LoadAsset<TextAsset>("DeployConfig"));
        // Equal content must give equal bytes, because a CRC taken over the bytes would otherwise
        // change with each build.
        Assert.Equal(bytes, Bundle("config", ("GameConfig", "a"), ("RankConfig", "ünï")));
    }

    public static TheoryData<string, byte[]> NotBundles()
    {
        var whole = Bundle("config", ("GameConfig", new string('x', 5000)));
        return new()
        {
            { "empty", [] },
            { "text", "CRC: 1\n"u8.ToArray() },
            { "cut short", whole[..(whole.Length / 2)] },
            { "bomb", Bomb() },
        };
    }

    [Theory]
    [MemberData(nameof(NotBundles))]
    public void Anything_but_a_whole_bundle_is_refused(string what, byte[] data)
    {
        // The label only names the case in the test output; the discard marks it as deliberately
        // unused.
        _ = what;
        Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromMemory(data));
    }

    // An entry that unpacks far past the limit from a few kilobytes of zeros.
    private static byte[] Bomb()
    {
        using var buffer = new MemoryStream();
        // The archive must be disposed before the buffer is read, since the zip directory is
        // written on disposal; leaveOpen keeps the buffer usable afterwards.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var entry = zip.CreateEntry("GameConfig", CompressionLevel.SmallestSize).Open();
            var zeros = new byte[1 << 20];
            // Each pass writes 1 MiB and the inclusive bound adds one more, so the total exceeds
            // the limit: a limit of 64 MiB would give 65 writes.
            for (var i = 0; i <= AssetBundle.MAX_UNPACKED_BYTES >> 20; i++) entry.Write(zeros);
        }
        return buffer.ToArray();
    }

    [Fact]
    public void The_cache_answers_by_version_and_crc_and_drops_a_copy_damaged_on_disk()
    {
        var cache = new AssetBundleCache(_data);
        var first = Bundle("config", ("GameConfig", "1"));
        var crc = BundleCrc.Of(first);
        cache.Store("config", 1, first);

        Assert.Equal(first, cache.Find("config", 1, crc));
        // A CRC of 0 accepts whichever copy has the right name and version, while any other value
        // must match exactly.
        Assert.Equal(first, cache.Find("config", 1, 0));
        Assert.Null(cache.Find("config", 1, crc + 1));
        Assert.Null(cache.Find("config", 2, crc));

        // A second copy lives beside the first until the owner keeps only one.
        var second = Bundle("config", ("GameConfig", "2"));
        cache.Store("config", 1, second);
        // FindOther returns a copy of the same name and version whose CRC differs from the given
        // one, here the first bundle.
        Assert.Equal(first, cache.FindOther("config", 1, BundleCrc.Of(second)));
        cache.KeepOnly("config", 1, BundleCrc.Of(second));
        Assert.Null(cache.Find("config", 1, crc));

        // Single also proves that KeepOnly removed the first copy's file, as it throws unless
        // exactly one is left.
        var file = Directory.GetFiles(Path.Combine(_data, AssetBundleCache.FOLDER, "config")).Single();
        File.WriteAllBytes(file, [1, 2, 3]);
        // Even with CRC 0 the damaged bytes are not returned, and this lookup must also drop the
        // copy, so IsCached is false next.
        Assert.Null(cache.Find("config", 1, 0));
        Assert.False(cache.IsCached("config"));

        cache.Store("config", 1, first);
        cache.ClearAllCachedVersions("config");
        Assert.False(cache.IsCached("config"));
    }

    [Theory]
    [InlineData("../config")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void A_name_that_could_leave_the_cache_folder_is_refused(string name)
    {
        // The name becomes a folder under the cache folder, so ".." would point to its parent and
        // an empty name to the cache folder itself.
        Assert.False(AssetBundleCache.IsValidName(name));
        Assert.Throws<ArgumentException>(() => new AssetBundleCache(_data).Store(name, 1, [1]));
    }
}
