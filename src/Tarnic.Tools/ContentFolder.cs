namespace Tarnic.Tools;

/// <summary>
/// Where the plain content sources are: "--content DIR", or the "content" folder of the repository
/// that holds the working directory. The packed resources go to its "packed" folder.
/// </summary>
public static class ContentFolder
{
    public const string PACKED_FOLDER = "packed";

    public static string Find(string[] args)
    {
        var given = Options.Value(args, "--content");
        if (given != null)
        {
            if (!Directory.Exists(given)) throw new ToolException($"The content folder \"{given}\" does not exist.", ToolCommand.USAGE);
            return Path.GetFullPath(given);
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tarnic.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new ToolException("No content folder found: run inside the repository or give --content DIR.", ToolCommand.USAGE);
    }

    public static string Packed(string content) => Path.Combine(content, PACKED_FOLDER);
}
