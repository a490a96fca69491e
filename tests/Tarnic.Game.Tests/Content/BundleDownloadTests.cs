/*
 * Plays the bundle update from end to end against a local server: read the manifest, compare its
 * CRC with the stored one, download the bundle or take it from the cache, and use its balance.
 * BundleContent builds a bundle and its manifest, BundleServer publishes them and notes the
 * requests, and GameStart runs the game and returns its log. Stored entries and cached files last
 * from one Run to the next within a test, and the tests of a second or third start depend on that.
 * The last tests check the address stamp and the CRC parser directly.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Tarnic.Content;
using Tarnic.Data;
using Tarnic.Engine.Bundles;
using Tarnic.Engine.Storage;
using Tarnic.Tools.Commands;

namespace Tarnic.Game.Tests.Content;

public sealed partial class BundleDownloadTests : IDisposable
{
    /// <summary>
    /// The price when no download has been accepted. Bundles built here use other numbers, such as
    /// 77 or 88, so that the price alone tells which balance is in play.
    /// </summary>
    private const long PACKED_PRICE = 32;
    private const string ENTRY = AssetBundleManager.VERSION_CACHE_KEY + "config";

    /// <summary>
    /// xUnit creates the class anew for each test case, so every row of a theory starts with its
    /// own game data, server and content.
    /// </summary>
    private readonly GameStart _game = new();
    private readonly BundleServer _server = new();
    private readonly BundleContent _content = new();

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, since a Run can put another GameConfig in place.
    /// </summary>
    private static long Price => GameConfig.Current.coinPriceStart;

    [Fact]
    public void First_run_unchanged_manifest_and_changed_crc()
    {
        var first = _content.Set("coinPriceStart", 77).Build();
        var crc = BundleCrc.Of(first.Bundle).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _server.Publish(first);

        // First run: no version entry yet, so the bundle is fetched without a CRC check and the entry is written.
        _game.Run(_server.BaseUrl);
        // Taking the requests also empties the list, so each later check sees only the run just
        // made.
        var requests = _server.TakeRequests();
        // The query is cut off here because its time stamp differs from run to run; the next line
        // checks the stamp's form.
        Assert.Equal(["/bundles/config.manifest", "/bundles/config"], requests.Select(r => r.Split('?')[0]));
        Assert.All(requests, r => Assert.Matches(TimeStamp(), r));
        Assert.Equal(crc, PlayerPrefs.GetString(ENTRY));
        Assert.Equal(77, Price);

        // Second run, same manifest: only the manifest goes over the network; the cache serves the bundle.
        var log = _game.Run(_server.BaseUrl);
        Assert.Equal(["/bundles/config.manifest"], _server.TakeRequests().Select(r => r.Split('?')[0]));
        Assert.Contains(log, l => l.Contains("Latest CRC : " + crc + "  Current CRC: " + crc, StringComparison.Ordinal));
        Assert.Equal(77, Price);

        // A new bundle is published: the entry moves on, the old copy is cleared, the new one downloaded.
        var second = _content.Set("coinPriceStart", 99).Build();
        _server.Publish(second);
        _game.Run(_server.BaseUrl);
        Assert.Equal(["/bundles/config.manifest", "/bundles/config"], _server.TakeRequests().Select(r => r.Split('?')[0]));
        Assert.Equal(BundleCrc.Of(second.Bundle).ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString(ENTRY));
        Assert.Equal(99, Price);
        Assert.Single(Directory.GetFiles(Path.Combine(_game.DataFolder, AssetBundleCache.FOLDER, "config")));
    }

    /// <summary>
    /// Each name needs a case in Serve, which throws ArgumentException for an unknown one. Two
    /// theories use the list: one with no earlier bundle to fall back on, one with a good copy in
    /// the cache.
    /// </summary>
    public static TheoryData<string> Hostile => new()
    {
        "manifest without a CRC line",
        "CRC that is not a number",
        "wrong password",
        "wrong salt",
        "truncated bundle",
        "bundle shorter than its length",
        "inner assets are not balance files",
        "100 MB answer",
        "bundle not found",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_download_is_logged_keeps_the_balance_and_the_next_start_tries_again(string fault)
    {
        var good = _content.Set("coinPriceStart", 77).Build();
        Serve(fault, good);

        var log = _game.Run(_server.BaseUrl);
        // Either message will do, as some faults stop the download itself and others show only
        // when the files inside are read.
        Assert.Contains(log, l => l.Contains("Download Error: ", StringComparison.Ordinal) || l.Contains("keeps the balance it had", StringComparison.Ordinal));
        Assert.Equal(PACKED_PRICE, Price);
        Assert.NotEmpty(CharacterConfig.INSTANCE!.dicArcher);

        // The host is mended: the next start downloads the bundle again and plays with it.
        _server.TakeRequests();
        _server.Publish(good);
        _game.Run(_server.BaseUrl);
        // The bundle must be asked for again: a failed try may not be remembered as the version in
        // hand, or the mended one would be passed over.
        Assert.Contains("/bundles/config", _server.TakeRequests().Select(r => r.Split('?')[0]));
        Assert.Equal(77, Price);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_broken_publish_after_a_good_one_keeps_the_last_good_bundle_until_a_good_one_comes(string fault)
    {
        _server.Publish(_content.Set("coinPriceStart", 77).Build());
        _game.Run(_server.BaseUrl);
        Assert.Equal(77, Price);

        // The operator publishes again, and what reaches the game is broken: the copy it had stays in use.
        var next = _content.Set("coinPriceStart", 88).Build();
        // With a good copy in the cache the same faults must leave 77 in play, neither the packed
        // 32 nor the new 88.
        Serve(fault, next);
        var log = _game.Run(_server.BaseUrl);
        Assert.Equal(77, Price);
        Assert.Contains(log, l => l.Contains("the last good copy (CRC ", StringComparison.Ordinal));

        // Mended: the new bundle comes in and the old copy goes.
        _server.Publish(next);
        _game.Run(_server.BaseUrl);
        Assert.Equal(88, Price);
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(_game.DataFolder, AssetBundleCache.FOLDER, "config")));
        // The cached file's name ends in its CRC, which proves that the one file left is the new
        // bundle and not the old copy.
        Assert.EndsWith("-" + BundleCrc.Of(next.Bundle).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".bundle", kept);
    }

    /// <summary>
    /// The good pair is published first and the fault laid over it, so whatever a case doesn't
    /// replace still works. A later Publish puts both replies right again, which is how the tests
    /// mend the host.
    /// </summary>
    private void Serve(string fault, (byte[] Bundle, string Manifest) good)
    {
        _server.Publish(good);
        var manifest = (string text) => _server.Manifest = c => BundleServer.Reply(c, 200, Encoding.UTF8.GetBytes(text));
        switch (fault)
        {
            case "manifest without a CRC line": manifest("ManifestFileVersion: 0\nHashes: none\n"); break;
            case "CRC that is not a number": manifest("ManifestFileVersion: 0\nCRC: 12ab\n"); break;
            // Only the password is wrong here and only the salt in the next case, so each is shown
            // to matter by itself.
            case "wrong password": _server.Publish(_content.Build(new AESConfig { password = "not the one", salt = BundleContent.Cipher.salt })); break;
            case "wrong salt": _server.Publish(_content.Build(new AESConfig { password = BundleContent.Cipher.password, salt = "another salt" })); break;
            // Half the bundle goes out as an ordinary reply with status 200, while the manifest
            // still gives the CRC of the whole.
            case "truncated bundle": _server.Bundle = c => BundleServer.Reply(c, 200, good.Bundle[..(good.Bundle.Length / 2)]); break;
            case "bundle shorter than its length":
                _server.Bundle = async c =>
                {
                    // The header promises the full length, but the connection is cut after 100
                    // bytes, so the client meets a broken transfer and not just a short file.
                    c.Response.ContentLength64 = good.Bundle.Length;
                    await c.Response.OutputStream.WriteAsync(good.Bundle.AsMemory(0, 100));
                    c.Response.Abort();
                };
                break;
            case "inner assets are not balance files":
                // The bad file sits in an inner bundle that is encrypted with the right cipher,
                // marked as encrypted and given a manifest made from the outer bundle. The earlier
                // checks therefore have nothing to object to, and the fault shows only when
                // GameConfig is read.
                var garbage = AssetBundle.Build("config", [KeyValuePair.Create("GameConfig", Encoding.UTF8.GetBytes("not a balance file"))]);
                var blob = AESCryption.Encryption(garbage, BundleContent.Cipher);
                var outer = AssetBundle.Build("config", [KeyValuePair.Create("config", blob), KeyValuePair.Create(AssetBundleManager.CRYPTO_SIGN + "config", "x"u8.ToArray())]);
                _server.Publish((outer, BundleCommand.Manifest(outer, ["GameConfig"])));
                break;
            case "100 MB answer":
                _server.Manifest = c => BundleServer.Reply(c, 200, Encoding.UTF8.GetBytes("CRC: 1\n"));
                _server.Bundle = async c =>
                {
                    // Chunked sending gives no length in advance, so the client learns the size
                    // only while reading: 100 chunks of 1,048,576 bytes.
                    c.Response.SendChunked = true;
                    var chunk = new byte[1 << 20];
                    for (var i = 0; i < 100; i++) await c.Response.OutputStream.WriteAsync(chunk);
                    c.Response.Close();
                };
                break;
            case "bundle not found": _server.Bundle = c => BundleServer.Reply(c, 404, []); break;
            default: throw new ArgumentException(fault);
        }
    }

    [Fact]
    public void A_bundle_without_the_marker_is_used_as_it_is()
    {
        // GameConfig lies directly in the outer bundle with no marker entry beside it, so there is
        // no inner bundle to decrypt; the file's own CryptUtils encryption is still needed.
        var plain = AssetBundle.Build("config", [KeyValuePair.Create("GameConfig", Encoding.UTF8.GetBytes(CryptUtils.Encrypt("{\"coinPriceStart\":50}")!))]);
        _server.Publish((plain, BundleCommand.Manifest(plain, ["GameConfig"])));
        _game.Run(_server.BaseUrl);
        Assert.Equal(50, Price);
        // Every other field of the bundle's GameConfig is its default; the files it lacks stay packed.
        Assert.Equal(new GameConfig().increaseCoinPriceStart, GameConfig.Current.increaseCoinPriceStart);
        Assert.NotEmpty(DeployConfig.INSTANCE!.levelConfig!.listLevel!);
    }

    [Fact]
    public void A_missing_manifest_still_loads_the_bundle_without_a_crc_check()
    {
        var built = _content.Set("coinPriceStart", 61).Build();
        _server.Publish(built);
        // Set after Publish, which would otherwise replace this 404 with the working manifest.
        _server.Manifest = c => BundleServer.Reply(c, 404, []);
        var log = _game.Run(_server.BaseUrl);
        Assert.Contains(log, l => l.Contains("config.manifest has not found. Error: ", StringComparison.Ordinal));
        Assert.Equal(61, Price);
    }

    [Fact]
    public void Before_the_check_there_is_no_asset_and_no_log_line()
    {
        _game.Boot();
        // Booting may log lines of its own; they are cleared so that the last check covers only
        // the two calls below.
        _game.Lines.Clear();
        Assert.Null(AssetBundleManager.GetAsset<TextAsset>("config", "GameConfig"));
        Assert.Null(AssetBundleManager.GetAllAssetBundleName());
        Assert.Empty(_game.Lines);
    }

    /// <summary>
    /// The stamp is joined with "?" or, when the address already has a query, with "&amp;", so that
    /// name=config stays intact.
    /// </summary>
    [Theory]
    [InlineData("http://h/bundles/config", "http://h/bundles/config?t=20261224093005")]
    [InlineData("http://h/get?name=config", "http://h/get?name=config&t=20261224093005")]
    [InlineData("http://h/bundles/config.manifest", "http://h/bundles/config.manifest?t=20261224093005")]
    public void The_time_stamp_query_follows_the_address(string url, string expected)
    {
        _game.Boot();
        // The stamp is the device's local time: 07:30:05 UTC is 09:30:05 two hours east.
        _game.Host.WallClock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2"));
        _game.Host.WallClock.SetUtcNow(new DateTimeOffset(2026, 12, 24, 7, 30, 5, TimeSpan.Zero));
        Assert.Equal(expected, AssetBundleManager.WithTimeStamp(url));
    }

    /// <summary>
    /// The rows cover a Windows line ending, the largest value a uint can hold with no line break
    /// after it, and two labels, of which the first wins.
    /// </summary>
    [Theory]
    [InlineData("ManifestFileVersion: 0\nCRC: 3055254137\nHashes:\n", 3055254137u)]
    [InlineData("CRC: 7\r\n", 7u)]
    [InlineData("CRC: 4294967295", 4294967295u)]
    [InlineData("CRC: 1\nCRC: 2\n", 1u)]
    public void The_crc_is_the_number_after_the_first_crc_label(string manifest, uint crc) =>
        Assert.Equal(crc, AssetBundleManager.ParseCrc(manifest));

    /// <summary>
    /// The rows sit just outside what is accepted: one below and one above the range of uint, a
    /// label with no number, and a label in lower case.
    /// </summary>
    [Theory]
    [InlineData("ManifestFileVersion: 0\n")]
    [InlineData("CRC: -1\n")]
    [InlineData("CRC: 4294967296\n")]
    [InlineData("CRC: \n")]
    [InlineData("crc: 5\n")]
    public void A_manifest_without_a_usable_crc_is_refused(string manifest) =>
        Assert.Throws<FormatException>(() => AssetBundleManager.ParseCrc(manifest));

    /// <summary>
    /// Matches exactly 14 digits at the very end, right after "?", so it suits only addresses that
    /// had no query of their own.
    /// </summary>
    [GeneratedRegex(@"\?t=\d{14}$")]
    private static partial Regex TimeStamp();
}
