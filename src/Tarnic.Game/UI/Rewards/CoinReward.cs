namespace Tarnic.UI.Rewards;

/// <summary>Coin rewards that follow the unit prices by a remote ratio (the daily gift, the chest).</summary>
public static class CoinReward
{
    /// <summary>
    /// (archer + melee) × <paramref name="ratio"/>, in single precision, truncated: 0 for a ratio
    /// that is not a positive finite number, and at most <see cref="long.MaxValue"/> however large
    /// the product (a bare cast of such a float to long has no defined value).
    /// </summary>
    public static long PricesTimes(long priceArcher, long priceMelee, float ratio)
    {
        if (!float.IsFinite(ratio) || ratio <= 0f) return 0;
        var value = ((float)priceArcher + (float)priceMelee) * ratio;
        if (float.IsNaN(value) || value <= 0f) return 0;
        return value >= long.MaxValue ? long.MaxValue : (long)value;
    }
}
