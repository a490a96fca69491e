namespace Tarnic.Battle;

/// <summary>Index into <see cref="CharacterBody.anims"/>.</summary>
public enum CharacterAnimType
{
    IDLE = 0,
    RUN = 1,
    ATTACK = 2,
    VICTORY = 3,
    DIE = 4,
}
