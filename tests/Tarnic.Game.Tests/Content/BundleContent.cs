/*
 * Copies the files of the repository's content folder into a temporary folder, lets a test change
 * numbers in GameConfig.json there, and builds a bundle with its manifest from the copy. Changes
 * made by Set stay on disk, so a later Build sees them. Dispose deletes the folder.
 */
using System.Text.Json.Nodes;
using Tarnic.Content;
using Tarnic.Tools.Commands;

namespace Tarnic.Game.Tests.Content;

/// <summary>A copy of the repository's balance sources in a temporary folder, to change and build bundles from.</summary>
internal sealed class BundleContent : IDisposable
{
    public BundleContent()
    {
        Folder = Directory.CreateTempSubdirectory("tarnic-bundle-content-").FullName;
        foreach (var file in Directory.EnumerateFiles(RepositoryFolder.Content))
            File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
    }

    public string Folder { get; }

    public static AESConfig Cipher => BundleCommand.CipherSettings(RepositoryFolder.Content);

    /// <summary>Sets one number of GameConfig.json.</summary>
    public BundleContent Set(string key, long value)
    {
        var path = Path.Combine(Folder, "GameConfig.json");
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        json[key] = value;
        File.WriteAllText(path, json.ToJsonString());
        return this;
    }

    /// <summary>
    /// Without a cipher the repository's own is used; a test passes another one to get a bundle the
    /// game cannot decrypt.
    /// </summary>
    public (byte[] Bundle, string Manifest) Build(AESConfig? cipher = null) => BundleCommand.Build(Folder, cipher ?? Cipher);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
