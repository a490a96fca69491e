/*
 * Pins the rating arithmetic with worked scores, first for EloRating in double precision and then
 * for the float helpers in AppUtils, which must agree with it. The expected numbers correspond to
 * a factor of 15: equal players have a chance of 0.5 each, so a win moves 15 × 0.5 = 7.5 points.
 */
using Tarnic.Core;
using Tarnic.Online;

namespace Tarnic.Game.Tests.Online;

public sealed class EloRatingTests
{
    [Theory]
    // player, opponent, won → new score (fraction dropped) and the change shown
    [InlineData(1000, 1000, true, 1007, +7)]
    [InlineData(1000, 1000, false, 992, -8)]
    [InlineData(1000, 1200, true, 1011, +11)]
    [InlineData(1000, 1200, false, 996, -4)]
    [InlineData(1200, 1000, true, 1203, +3)]
    [InlineData(1200, 1000, false, 1188, -12)]
    [InlineData(0, 0, false, -7, -7)]           // −7.5 truncates toward zero; the profile then keeps 0
    public void A_fight_moves_the_rating_by_the_elo_rule(int player, int opponent, bool won, int newScore, int change)
    {
        var ratings = new EloRating(player, opponent, won ? EloRating.WIN : EloRating.LOOSE, won ? EloRating.LOOSE : EloRating.WIN).GetNewRatings();
        Assert.Equal(newScore, (int)ratings[0]);
        // The cast applies to the new score before the subtraction, so the change is taken between
        // whole scores: 992.5 becomes 992 and shows −8, though a win from the same score shows
        // only +7.
        Assert.Equal(change, (int)ratings[0] - player);
        // The two sides move by the same amount in opposite directions.
        Assert.Equal(player + opponent, ratings[0] + ratings[1], 9);
    }

    [Fact]
    public void The_single_precision_helpers_follow_the_same_rule()
    {
        Assert.Equal(0.5f, AppUtils.GetProbabilityWinning(1000, 1000), 6);
        Assert.Equal(1007.5f, AppUtils.GetEloEarns(1000, 1000, EloRating.KFACTOR, true), 4);
        Assert.Equal(992.5f, AppUtils.GetEloEarns(1000, 1000, EloRating.KFACTOR, false), 4);
        var elo = new EloRating(1000, 1200, EloRating.WIN, EloRating.LOOSE).GetNewRatings()[0];
        Assert.Equal((float)elo, AppUtils.GetEloEarns(1000, 1200, EloRating.KFACTOR, true), 3);
    }
}
