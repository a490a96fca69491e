using System.Numerics;

namespace Tarnic.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrames = 60;
    public const int DefaultHeadlessFrames = 600;

    public string? DataDirectory { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Draw the screenshot at the window's own pixel size, as the player sees it, instead of the full reference size.</summary>
    public bool ShotAtWindowSize { get; init; }

    /// <summary>Frames to run before the screenshot, or in headless mode; null for the mode's default.</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }
    public int? BenchFrames { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Run the engine's demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Meshes the demo scene draws at least: floating gems make up what the board lacks (a load for the frame-time benchmark).</summary>
    public int DemoMeshes { get; init; }

    /// <summary>Show the art gallery instead of the game: "bodies", or a scenery theme's name for the board in it.</summary>
    public string? Gallery { get; init; }

    /// <summary>The game server's Socket.IO address, when given.</summary>
    public string? ServerAddress { get; init; }

    /// <summary>Scripted clicks: a press at a window point (pixels, origin top left) on a frame, released two frames later.</summary>
    public IReadOnlyList<(Vector2 Window, int Frame)> Taps { get; init; } = [];

    /// <summary>The campaign level to open on, when given (the profile's unlocked level otherwise).</summary>
    public int? Level { get; init; }

    /// <summary>A formation file to deploy instead of the stored one, when given.</summary>
    public string? DeployFile { get; init; }

    /// <summary>A formation file the campaign level's enemy is replaced by, when given.</summary>
    public string? EnemyFile { get; init; }

    /// <summary>A developer's run (<c>--dev</c>): the developer panel, the profile-changing options, nothing uploaded to the shared boards.</summary>
    public bool Developer { get; init; }

    /// <summary>Keep the static scenery and board in a background picture (off: draw them every frame; the pixels are the same).</summary>
    public bool CacheBackground { get; init; } = true;

    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>
    /// Whether the game talks to a game server. Scripted runs (headless, screenshots, benchmarks) stay
    /// offline unless a server is named, so they never register players on whatever listens where
    /// the settings point.
    /// </summary>
    public bool Online => ServerAddress != null || !(Headless || ScreenshotPath != null || BenchFrames != null);
}
