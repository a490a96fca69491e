namespace Tarnic.Battle;

/// <summary>What a unit is doing.</summary>
public enum CharacterState
{
    IDLE = 0,
    RUN = 1,
    ATTACK = 2,
    DEAD = 3,
    VICTORY = 4,
    /// <summary>Lifted while the player drags it.</summary>
    DEPLOY = 5,
}
