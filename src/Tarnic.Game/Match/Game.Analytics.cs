using Tarnic.Services;

namespace Tarnic.Match;

// What the match reports about its phases.
public sealed partial class Game
{
    /// <summary>The phase of a fight to analytics: "Deploy", "Play", "Win" or "Loss", with the level and the mode.</summary>
    private void LogPlay(string phase) =>
        BrimzelLogger.Log("log_play", ["level", currentLevel, "mode", (int)viewMode, "state", phase]);
}
