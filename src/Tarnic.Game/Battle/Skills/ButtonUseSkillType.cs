namespace Tarnic.Battle.Skills;

/// <summary>The three battle skills.</summary>
public enum ButtonUseSkillType
{
    HEALING = 0,
    LIGHTING = 1,
    POWER = 2,
}
