namespace Tarnic.Desktop;

/// <summary>Files shipped beside the executable.</summary>
public static class ContentFiles
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The packed (encrypted) balance files the game loads as text assets.</summary>
    public static string Packed => Path.Combine(Root, "packed");

    /// <summary>The game's one font (Fredoka Bold, under the SIL Open Font License).</summary>
    public static string Font => Path.Combine(Root, "fonts", "Fredoka_700Bold.ttf");
}
