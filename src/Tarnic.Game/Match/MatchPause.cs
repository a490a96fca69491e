namespace Tarnic.Match;

/// <summary>
/// Holds the match in <see cref="GameState.PAUSE"/> while at least one pausing screen is open, and
/// hands back the state it had when the first of them opened once the last one closes. Every pause
/// of the game goes through here, so no screen can leave the match paused behind it:
/// <list type="bullet">
/// <item>Holding twice with the same holder counts once; screens may open over one another.</item>
/// <item>The state is restored only while the match is still paused: if something moved it on while
/// the screen was open (the menu opened, a new fight was prepared), that newer state stands.</item>
/// <item>The state a screen remembers is the one at the moment it opens, never one taken earlier.</item>
/// </list>
/// </summary>
public sealed class MatchPause
{
    private readonly Game _game;
    private readonly List<object> _holders = [];
    private GameState _remembered = GameState.NON;
    private long _pausedAtChange = -1;

    public MatchPause(Game game) => _game = game;

    /// <summary>True while some screen holds the pause.</summary>
    public bool IsHeld => _holders.Count > 0;

    /// <summary>The state the match goes back to when the last holder lets go.</summary>
    public GameState Remembered => _remembered;

    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (_holders.Contains(holder)) return;
        // Our own pause is still in force: the new holder joins it and the first state stays remembered.
        var ours = _holders.Count > 0 && _game.state == GameState.PAUSE && _game.stateChanges == _pausedAtChange;
        _holders.Add(holder);
        if (ours) return;
        _remembered = _game.state == GameState.PAUSE ? _game.stateBeforeLastChange : _game.state;
        if (_remembered == GameState.PAUSE) _remembered = GameState.NON;
        _game.SetState(GameState.PAUSE);
        _pausedAtChange = _game.stateChanges;
    }

    public void Release(object holder)
    {
        if (!_holders.Remove(holder) || _holders.Count > 0) return;
        if (_game.state == GameState.PAUSE) _game.SetState(_remembered);
    }
}
