/*
 * Builds a balance bundle with the publishing tool, serves it from a real server process over
 * loopback HTTP and lets the game download it. Publish writes the content folder's bundle into the
 * server's data directory, and the game then boots and steps its frames until the log reports the
 * end of the download. The static config records carry the result: a boot fills them from the
 * packed files, and a downloaded bundle replaces them.
 */
using Tarnic.Content;
using Tarnic.Data;
using Tarnic.Game.Tests.Online.Integration;
using Tarnic.Match;
using Tarnic.Scene;
using Tarnic.Tools.Commands;

namespace Tarnic.Game.Tests.Content;

/// <summary>The tool's bundle, published into the real game server's bundles folder and downloaded by the game.</summary>
public sealed class PublishedBundleTests : IDisposable
{
    private readonly GameServerProcess _server = new(bots: 0);
    private readonly BundleContent _content = new();
    private readonly GameStart _game = new();

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
        _content.Dispose();
    }

    private string BundleUrl => $"http://127.0.0.1:{_server.Port}/bundles/tarnic/Android/";

    private void Publish()
    {
        var code = BundleCommand.Run(["--content", _content.Folder, "--publish", Path.Combine(_server.DataDirectory, "bundles")]);
        Assert.Equal(0, code);
    }

    [ServerFact]
    public void The_published_bundle_gives_the_same_records_as_the_packed_files()
    {
        _server.Start();
        Publish();
        _game.Boot();
        // Taken after Boot alone, so these are the packed values that the downloaded ones must
        // equal.
        var packed = Records();

        var log = _game.Run(BundleUrl);
        Assert.Contains(log, l => l.Contains("[config] is decryped.", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Balance files reloaded from the bundle.", StringComparison.Ordinal));
        Assert.Equal(packed, Records());

        // The second start asks the server for the manifest only.
        _game.Run(BundleUrl);
        var answers = _server.Output.Split('\n').Where(l => l.Contains("Bundle GET", StringComparison.Ordinal)).ToList();
        // Keeps the text between "Bundle GET " and the next colon. The first run fetches manifest
        // and bundle, the second only the manifest.
        Assert.Equal(["config.manifest", "config", "config.manifest"], answers.Select(l => l.Split("Bundle GET ")[1].Split(':')[0]));
    }

    [ServerFact]
    public void A_published_price_change_reaches_the_shop_at_the_next_start()
    {
        _server.Start();
        // Nothing has been published yet, so the label shows the packed price of 32.
        var first = StartScene();
        Assert.Equal("32", first);

        _content.Set("coinPriceStart", 45);
        Publish();
        Assert.Equal("45", StartScene());
    }

    /// <summary>Starts the whole game scene on the data folder, lets the remote settings and the bundle come in, and reads the archer's price label.</summary>
    private string StartScene()
    {
        _game.Boot();
        // Must follow Boot, which applies a default DataSettings and would undo this address.
        new DataSettings { RemoteConfigAddress = $"http://127.0.0.1:{_server.Port}" }.Apply();
        _game.Host.World.Services.Register<IRemoteConfigService>(FirebaseManager.DesktopService());
        var game = GameScene.Build(_game.Host.World);
        RemoteConfig.CONFIG.assetbundleUrl = BundleUrl;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !_game.Lines.Any(l => l.Contains("Download Complete", StringComparison.Ordinal) || l.Contains("Download Error", StringComparison.Ordinal)))
        {
            _game.Host.Step();
            Thread.Sleep(2);
        }
        _game.Host.Step(5);
        (FirebaseManager.Service as IDisposable)?.Dispose();
        Assert.Equal(GameState.DEPLOY, game.state);
        return game.textPriceArcherCoin!.Text;
    }

    /// <summary>
    /// Joins the JSON of three records, so a difference in any serialized field shows; RankConfig
    /// is not compared.
    /// </summary>
    private static string Records() =>
        GameJson.Serialize(GameConfig.INSTANCE) + GameJson.Serialize(DeployConfig.INSTANCE) + GameJson.Serialize(CharacterConfig.INSTANCE);
}
