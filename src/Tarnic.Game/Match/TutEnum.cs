namespace Tarnic.Match;

/// <summary>The tutorial's steps, the value of <see cref="Game.tutIndex"/>; every value above 6, or below 0, means finished.</summary>
public enum TutEnum
{
    SHOW_BTN_START_FIGHT = 0,
    SHOW_BTN_BUY_ARCHER = 1,
    SHOW_HAND_MOVE_MELEE = 2,
    SHOW_BTN_START_FIGHT_2 = 3,
    SHOW_BTN_BUY_MELEE = 4,
    SHOW_HAND_MERGE_MELEE = 5,
    SHOW_BTN_START_FIGHT_3 = 6,
    COUNT = 7,
}
