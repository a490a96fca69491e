using System.Globalization;
using System.Text;
using Tarnic.Content;
using Tarnic.Data;
using Tarnic.Engine.Bundles;
using Tarnic.Engine.Storage;

namespace Tarnic.Tools.Commands;

/// <summary>
/// bundle: builds the encrypted "config" bundle from the balance sources. The inner bundle holds the
/// four encrypted balance files; it is encrypted with the bundle cipher into the outer bundle, beside
/// the marker asset; the manifest names the outer bundle's CRC. Written into --out DIR (default
/// "out/bundles" in the repository), or with --publish into the game server's bundles folder: the
/// bundle first, then its manifest, each put in place by a rename, so the server never serves half a
/// file and a game that reads the new manifest finds the new bundle.
/// </summary>
public static class BundleCommand
{
    public const string ARGUMENTS = "[--content DIR] [--out DIR | --publish [DIR]]";
    public const string MARKER_TEXT = "encrypted";

    public static int Run(string[] args)
    {
        var content = ContentFolder.Find(args);
        var target = Target(args, content);
        var config = CipherSettings(content);
        var (bundle, manifest) = Build(content, config);
        Directory.CreateDirectory(target);
        var name = MyAssetBundleManager.CONFIG_BUNDLE;
        AtomicFile.WriteAllBytes(Path.Combine(target, name), bundle);
        AtomicFile.WriteAllBytes(Path.Combine(target, name + AssetBundleManager.MANIFEST_EXTENSION), Encoding.UTF8.GetBytes(manifest));
        Console.Out.WriteLine($"bundle \"{name}\": {bundle.Length} bytes, CRC {BundleCrc.Of(bundle)}, in {target}");
        return ToolCommand.OK;
    }

    /// <summary>The outer bundle's bytes and its manifest, from a content folder's balance sources.</summary>
    public static (byte[] Bundle, string Manifest) Build(string content, AESConfig config)
    {
        var name = MyAssetBundleManager.CONFIG_BUNDLE;
        var files = PackCommand.Pack(content)
            .Where(p => BalanceFile.ALL.Contains(p.Name))
            .Select(p => KeyValuePair.Create(p.Name, Encoding.UTF8.GetBytes(p.Text)))
            .ToList();
        var inner = AssetBundle.Build(name, files);
        byte[] blob;
        try
        {
            blob = AESCryption.Encryption(inner, config);
        }
        catch (System.Security.Cryptography.CryptographicException e)
        {
            throw new ToolException(e.Message + " Set it in " + AESConfig.RESOURCE + ".txt or " + AESConfig.SALT_VARIABLE + ".");
        }
        var outer = AssetBundle.Build(name,
        [
            KeyValuePair.Create(name, blob),
            KeyValuePair.Create(AssetBundleManager.CRYPTO_SIGN + name, Encoding.UTF8.GetBytes(MARKER_TEXT)),
        ]);
        return (outer, Manifest(outer, files.Select(f => f.Key)));
    }

    public static string Manifest(byte[] bundle, IEnumerable<string> assets)
    {
        var text = new StringBuilder();
        text.Append("ManifestFileVersion: 0\n");
        text.Append("CRC: ").Append(BundleCrc.Of(bundle).ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Size: ").Append(bundle.Length.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Assets:\n");
        foreach (var a in assets) text.Append("- ").Append(a).Append('\n');
        return text.ToString();
    }

    /// <summary>The bundle cipher's settings: the content folder's AESConfig.txt, then the environment.</summary>
    public static AESConfig CipherSettings(string content)
    {
        var file = Path.Combine(content, AESConfig.RESOURCE + PackedResources.EXTENSION);
        return AESConfig.Parse(File.Exists(file) ? File.ReadAllText(file) : null).WithEnvironment();
    }

    /// <summary>
    /// Where the bundle goes: --out DIR; --publish DIR; --publish alone: the local game server's
    /// bundles folder, found from the same settings the server reads (TARNIC_BUNDLES_DIR, else
    /// TARNIC_SERVER_DATA_DIR/bundles, else the game's data folder's server/bundles).
    /// </summary>
    public static string Target(string[] args, string content, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var publish = Array.IndexOf(args, "--publish");
        var output = Options.Value(args, "--out");
        if (publish >= 0 && output != null) throw new ToolException("Give --out or --publish, not both.", ToolCommand.USAGE);
        if (output != null) return Path.GetFullPath(output);
        if (publish < 0) return Path.Combine(Path.GetDirectoryName(content) ?? ".", "out", "bundles");
        if (publish + 1 < args.Length && !args[publish + 1].StartsWith("--", StringComparison.Ordinal)) return Path.GetFullPath(args[publish + 1]);
        if (env("TARNIC_BUNDLES_DIR") is { Length: > 0 } bundles) return Path.GetFullPath(bundles);
        if (env("TARNIC_SERVER_DATA_DIR") is { Length: > 0 } server) return Path.Combine(Path.GetFullPath(server), "bundles");
        var game = env("TARNIC_DATA_DIR") is { Length: > 0 } data
            ? data
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "tarnic");
        return Path.Combine(Path.GetFullPath(game), "server", "bundles");
    }
}
