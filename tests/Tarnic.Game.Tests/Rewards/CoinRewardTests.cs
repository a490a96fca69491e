using Tarnic.UI.Rewards;

namespace Tarnic.Game.Tests.Rewards;

/// <summary>The chest's and the daily gift's coins from a remote ratio, whatever the ratio.</summary>
public sealed class CoinRewardTests
{
    [Theory]
    [InlineData(100L, 200L, 2f, 600L)]                                   // the chest's default
    [InlineData(1L, 2L, 0.5f, 1L)]                                       // truncated
    [InlineData(100L, 200L, 0f, 0L)]
    [InlineData(100L, 200L, -3f, 0L)]                                    // a negative ratio pays nothing
    [InlineData(100L, 200L, float.NaN, 0L)]
    [InlineData(100L, 200L, float.PositiveInfinity, 0L)]                 // 1e308 read as a float
    [InlineData(100L, 200L, 3e38f, long.MaxValue)]                       // past a long: the most a long holds
    [InlineData(long.MaxValue, long.MaxValue, 1f, long.MaxValue)]        // prices whose sum overflows a long
    public void The_coins_are_both_prices_times_the_ratio_within_a_long(long archer, long melee, float ratio, long coins) =>
        Assert.Equal(coins, CoinReward.PricesTimes(archer, melee, ratio));
}
