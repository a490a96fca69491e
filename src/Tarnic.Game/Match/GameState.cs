namespace Tarnic.Match;

/// <summary>Where the match stands.</summary>
public enum GameState
{
    /// <summary>No match; the main menu is up.</summary>
    NON = 0,
    /// <summary>The board is being built for a new fight.</summary>
    READY = 1,
    /// <summary>The player buys, moves and merges units.</summary>
    DEPLOY = 2,
    /// <summary>The units fight.</summary>
    PLAY = 3,
    /// <summary>One side is wiped out; the result is being handled.</summary>
    GAMEOVER = 4,
    /// <summary>A pop-up covers the match.</summary>
    PAUSE = 5,
    /// <summary>Online, between fights, waiting for the next opponent search.</summary>
    FIND_OPPONENT = 6,
}
