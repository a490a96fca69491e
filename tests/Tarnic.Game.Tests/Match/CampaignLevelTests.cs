/*
 * Readies a match from stored profile levels inside and outside the five-level campaign and checks
 * that the fought level is clamped while the profile is not.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Match;

namespace Tarnic.Game.Tests.Match;

public sealed class CampaignLevelTests
{
    // A profile level the campaign (of Arena.LEVEL_COUNT = 5 levels) does not have → the level fought.
    [Theory]
    [InlineData(3, 3)]
    [InlineData(99, 5)]
    [InlineData(-4, 1)]
    [InlineData(0, 1)]
    public void A_profile_level_outside_the_campaign_fights_the_nearest_level_and_keeps_the_profile(int stored, int fought)
    {
        using var arena = Arena.Open(1, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.ARCHER1)]);
        var data = GameData.instance!;
        data.lastLevelUnlock = stored;

        // Called after the stored level is changed so that the match picks it up: 99 is fought as
        // 5, and -4 and 0 as 1.
        arena.Game.GameReady();

        Assert.Equal(GameState.DEPLOY, arena.Game.state);
        Assert.Equal(fought, arena.Game.currentLevel);
        Assert.Same(DeployConfig.INSTANCE!.levelConfig!.GetLevelItemConfig(fought), arena.Game.levelItemConfig);
        Assert.Equal("LEVEL " + fought, arena.Game.textLevel!.Text);
        Assert.Equal(stored, data.lastLevelUnlock);
    }
}
