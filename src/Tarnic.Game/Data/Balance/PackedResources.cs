using Tarnic.Engine.Resources;

namespace Tarnic.Data;

/// <summary>
/// Registers the packed content the game ships (a folder of "NAME.txt" files, such as the encrypted
/// balance files) as text assets named NAME. Files are read when first asked for.
/// </summary>
public static class PackedResources
{
    public const string EXTENSION = ".txt";

    /// <summary>Where the game ships them, under its own folder.</summary>
    public static readonly string SHIPPED_FOLDER = Path.Combine("content", "packed");

    /// <summary>Registers the packed content next to the running program.</summary>
    public static List<string> RegisterShipped(ResourceLibrary library) =>
        RegisterFolder(library, Path.Combine(AppContext.BaseDirectory, SHIPPED_FOLDER));

    /// <summary>Registers every file of the folder; returns the names. A missing folder registers nothing.</summary>
    public static List<string> RegisterFolder(ResourceLibrary library, string folder)
    {
        var names = new List<string>();
        if (!Directory.Exists(folder))
        {
            Engine.Log.Error($"The packed content folder \"{folder}\" is missing; the game cannot load its balance files.");
            return names;
        }
        foreach (var path in Directory.EnumerateFiles(folder, "*" + EXTENSION).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var file = path;
            library.RegisterText(name, () => File.ReadAllText(file));
            names.Add(name);
        }
        return names;
    }
}
