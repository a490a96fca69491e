/*
 * Names the rank tiers; GameJson reads them as integers, so renumbering changes what existing rank
 * files mean.
 */
namespace Tarnic.Data;

/// <summary>The rank tiers, lowest first.</summary>
public enum RankType
{
    BRONZE3 = 0, BRONZE2 = 1, BRONZE1 = 2,
    SILVE3 = 3, SILVE2 = 4, SILVE1 = 5,
    GOLD3 = 6, GOLD2 = 7, GOLD1 = 8,
    DIAMOND3 = 9, DIAMOND2 = 10, DIAMOND1 = 11,
    PLATINUM3 = 12, PLATINUM2 = 13, PLATINUM1 = 14,
}
