namespace Tarnic.Services;

/// <summary>The game's interface and event sounds, played by identifier through <see cref="SoundManager"/>.</summary>
public enum ESound
{
    NON = 0,
    BUTTON = 1,
    COIN_COLLECT = 2,
    DEPLOY = 3,
    UPGRADE = 4,
    NEW_CHARACTER = 5,
    LOSE = 6,
    VICTORY = 7,
    FIND_COMPLETE = 8,
}
