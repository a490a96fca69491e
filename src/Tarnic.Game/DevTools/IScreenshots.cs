namespace Tarnic.DevTools;

/// <summary>A host that can save a picture of the game: registered by the desktop program; a headless world has none.</summary>
public interface IScreenshots
{
    /// <summary>Saves the last frame into the data folder; answers the file, or null when it could not be written.</summary>
    string? SaveToDataFolder();
}
