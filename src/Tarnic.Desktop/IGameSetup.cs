using Tarnic.Engine.Hosting;

namespace Tarnic.Desktop;

/// <summary>
/// The game a host runs: it builds its scene into the host's world once, before the first frame.
/// <see cref="Program.CreateGame"/> picks the one to run; the same setup runs on every host.
/// </summary>
public interface IGameSetup
{
    void Build(EngineHost host);

    /// <summary>
    /// Brings the scene to what a frame-time benchmark measures, running frames with <paramref name="frame"/>
    /// (false: the host is closing), and says what that is; nothing by default (null). The game
    /// presses its start button, so the frames are a fight's.
    /// </summary>
    string? ReadyForBenchmark(EngineHost host, Func<bool> frame) => null;
}
