namespace Tarnic.Match;

// A trial: one fight on a campaign level of the player's choice (the desktop program's --level).
// The stored campaign level is the player's progress and a trial never writes it; a won trial of
// the player's own current level unlocks the next one as any win does.
public sealed partial class Game
{
    /// <summary>A campaign level to fight next instead of the unlocked one; used by the next offline fight, then cleared.</summary>
    public int? trialLevel;

    // The fight being prepared or fought is a trial of another level than the unlocked one.
    private bool _isTrialFight;

    /// <summary>The campaign level the next offline fight is on: a pending trial's, else the unlocked one.</summary>
    private int TakeLevelToFight()
    {
        var unlocked = Profile.lastLevelUnlock;
        _isTrialFight = trialLevel is { } trial && trial != unlocked;
        var level = trialLevel ?? unlocked;
        trialLevel = null;
        return level;
    }

    /// <summary>The level the scenery follows: the trial's while one is fought, else the unlocked one.</summary>
    private int SceneryLevel => _isTrialFight && viewMode == ViewMode.OFFLINE ? currentLevel : Profile.lastLevelUnlock;
}
