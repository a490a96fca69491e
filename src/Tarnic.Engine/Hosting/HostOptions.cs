namespace Tarnic.Engine.Hosting;

/// <summary>
/// What a host is started with, including everything the game learns from the world outside: the
/// wall clock and time zone, the language, the random seed. The defaults are a fixed world (a given
/// day in UTC, English, seed 1), so a run that does not say otherwise is the same on every machine;
/// the desktop program fills in the machine's own facts.
/// </summary>
public sealed class HostOptions
{
    /// <summary>The day a fixed world starts on, unless its options bring another clock.</summary>
    public static readonly DateTimeOffset DefaultToday = new(2026, 6, 15, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Folder for the preference store and other per-installation files.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Seed of the world's random source; fixed seeds give repeatable runs.</summary>
    public int RandomSeed { get; init; } = 1;

    /// <summary>The clock the world's frames run on; a fresh one unless a test brings its own (e.g. with a time scale set).</summary>
    public Scene.GameClock? Clock { get; init; }

    /// <summary>
    /// A developer's run (the desktop program's <c>--dev</c>): the game's developer tools are there,
    /// and nothing of the run reaches other players. Off for every player; the world carries it as
    /// <see cref="Scene.World.DeveloperRun"/>.
    /// </summary>
    public bool DeveloperRun { get; init; }

    /// <summary>
    /// The wall clock ("today") and the local time zone. Null gives a clock that stands still at
    /// <see cref="DefaultToday"/> in UTC until someone moves it.
    /// </summary>
    public TimeProvider? Time { get; init; }

    /// <summary>The two- or three-letter code of the user's language ("en", "hu", …); "" when unknown.</summary>
    public string LanguageCode { get; init; } = "en";

    /// <summary>Game view size in pixels.</summary>
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    /// <summary>The wall clock of a fixed world: <see cref="DefaultToday"/>, UTC, moved only by hand.</summary>
    public static FixedTime FixedTime() => new(DefaultToday);
}
