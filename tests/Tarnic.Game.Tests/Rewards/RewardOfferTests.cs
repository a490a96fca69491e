using Tarnic.Data;
using Tarnic.UI.Rewards;

namespace Tarnic.Game.Tests.Rewards;

public sealed class RewardOfferTests
{
    // Steps on one offer of 100 coins (a: ask for a video, f: it failed, s: a settle — a delivered
    // video, a free claim, a decline or a countdown), and the coins paid in all.
    [Theory]
    [InlineData("s", 100)]
    [InlineData("ss", 100)]                 // a double press
    [InlineData("as", 100)]                 // the video delivered
    [InlineData("aas", 100)]                // a second press while the video plays asks for nothing
    [InlineData("afas", 100)]               // a failure, then a second claim
    [InlineData("asfs", 100)]               // a stray failure after the pay changes nothing
    [InlineData("af", 0)]                   // a failure alone pays nothing
    public void An_offer_pays_at_most_once_whatever_its_paths(string steps, long paid)
    {
        using var context = new GameTestContext();
        GameData.Init();
        var before = GameData.instance!.coin;
        var offer = new RewardOffer();
        foreach (var step in steps)
        {
            if (step == 'a') offer.BeginAd();
            else if (step == 'f') offer.AdFailed();
            else offer.Settle(100);
        }
        Assert.Equal(paid, GameData.instance.coin - before);
    }

    [Fact]
    public void A_countdown_that_settles_while_a_video_plays_leaves_the_late_video_unpaid()
    {
        using var context = new GameTestContext();
        GameData.Init();
        var offer = new RewardOffer();
        Assert.True(offer.BeginAd());
        Assert.True(offer.Settle(0));     // the offer ran out (declined) while the video played
        Assert.False(offer.Settle(500));  // the video's late success
        Assert.Equal(0, GameData.instance!.coin);
    }
}
