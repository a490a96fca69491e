using Tarnic.Data;

namespace Tarnic.Tools.Commands;

/// <summary>
/// pack: every balance source content/NAME.json becomes content/packed/NAME.txt, the Base64 cipher
/// text the game loads as the text asset NAME. Plain-text resources (content/NAME.txt, such as the
/// local leaderboard) are copied as they are. A source the game could not load stops the pack.
/// </summary>
public static class PackCommand
{
    public static int Run(string[] args)
    {
        var content = ContentFolder.Find(args);
        var packed = ContentFolder.Packed(content);
        Directory.CreateDirectory(packed);
        foreach (var (name, text) in Pack(content))
        {
            File.WriteAllText(Path.Combine(packed, name + PackedResources.EXTENSION), text);
            Console.Out.WriteLine($"packed {name}");
        }
        return ToolCommand.OK;
    }

    /// <summary>The packed resources of a content folder, by name.</summary>
    public static IEnumerable<(string Name, string Text)> Pack(string content)
    {
        foreach (var name in BalanceFile.ALL)
        {
            var source = Path.Combine(content, name + ".json");
            if (!File.Exists(source)) throw new ToolException($"the balance source \"{source}\" is missing.");
            var json = File.ReadAllText(source);
            try
            {
                BalanceFile.Check(name, json);
            }
            catch (BalanceFileException e)
            {
                throw new ToolException($"{source}: {e.Message}");
            }
            yield return (name, CryptUtils.Encrypt(json) + "\n");
        }
        foreach (var plain in Directory.EnumerateFiles(content, "*" + PackedResources.EXTENSION).Order(StringComparer.Ordinal))
            yield return (Path.GetFileNameWithoutExtension(plain), File.ReadAllText(plain));
    }
}
