namespace Tarnic.Core;

/// <summary>The single-precision forms of the rating rule.</summary>
public static partial class AppUtils
{
    /// <summary>Player 1's expected score against player 2.</summary>
    public static float GetProbabilityWinning(float ratingPlayer1, float ratingPlayer2) =>
        1f / (MathF.Pow(10f, (ratingPlayer2 - ratingPlayer1) / 400f) + 1f);

    /// <summary>Player 1's new rating after a fight with player 2, moved by up to <paramref name="multiplier"/>.</summary>
    public static float GetEloEarns(float ratingPlayer1, float ratingPlayer2, float multiplier, bool isPlayer1Winner)
    {
        var p = GetProbabilityWinning(ratingPlayer1, ratingPlayer2);
        return isPlayer1Winner ? ratingPlayer1 + (1f - p) * multiplier : ratingPlayer1 - p * multiplier;
    }
}
