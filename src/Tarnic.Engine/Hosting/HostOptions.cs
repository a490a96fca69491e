namespace Tarnic.Engine.Hosting;

/// <summary>What a host is started with.</summary>
public sealed class HostOptions
{
    /// <summary>Folder for the preference store and other per-installation files.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Seed of the world's random source; fixed seeds give repeatable runs.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The clock the world runs on; a fresh one unless a test brings its own (e.g. with a time scale set).</summary>
    public Scene.GameClock? Clock { get; init; }

    /// <summary>
    /// A developer's run (the desktop program's <c>--dev</c>): the game's developer tools are there,
    /// and nothing of the run reaches other players. Off for every player; the world carries it as
    /// <see cref="Scene.World.DeveloperRun"/>.
    /// </summary>
    public bool DeveloperRun { get; init; }

    /// <summary>Game view size in pixels.</summary>
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
