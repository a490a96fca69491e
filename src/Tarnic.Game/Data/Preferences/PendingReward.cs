namespace Tarnic.Data;

/// <summary>
/// A video's reward from the moment it is earned until the screen that asked for it has paid it:
/// kept with the profile, so that a game that ends before the video's close (which hands the reward
/// to the screen) pays it at its next start instead of losing it.
/// </summary>
public sealed class PendingReward
{
    /// <summary>The placement the video was shown for, for the log.</summary>
    public string? where;
    public long coin;
    public int numFreePlayOnline;
    /// <summary>Skill levels to add: healing, lightning, power-up.</summary>
    public int skillHealingLevel, skillLightingLevel, skillPowerLevel;

    public bool IsEmpty => coin <= 0 && numFreePlayOnline <= 0 && skillHealingLevel <= 0 && skillLightingLevel <= 0 && skillPowerLevel <= 0;
}
