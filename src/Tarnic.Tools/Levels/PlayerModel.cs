using Tarnic.Battle;
using Tarnic.Data;

namespace Tarnic.Tools.Levels;

/// <summary>
/// The player the campaign is tuned for: he starts with the raptor, wins every level and is credited
/// the coins of the damage he deals (the enemy's whole health × coins per damage, at least the
/// cheaper unit price), and the reward wheel's bonus on them as far as <see cref="WHEEL_MULTIPLIER"/> counts it.
/// Through the tutorial he buys what it asks for (an archer after the first fight, a raptor after the
/// second, merged at once); from then on he spends his coins at once on whichever kind is cheaper
/// (raptors on a tie) and merges every pair. His units are then the binary digits of how many of
/// each kind he has owned.
/// </summary>
public sealed class PlayerModel(UnitValue values, GameConfig prices)
{
    public const int TOP_TIER = 11;
    public const int CELLS = 15;

    /// <summary>The level after which the tutorial asks for an archer; after the next one it asks for a raptor.</summary>
    public const int TUTORIAL_ARCHER_LEVEL = 1;
    public const int TUTORIAL_MELEE_LEVEL = 2;

    /// <summary>
    /// The reward wheel's multiplier the model counts on: 0, since past the first levels the wheel
    /// pays only for a video, and the player the campaign is tuned for watches none.
    /// </summary>
    public const int WHEEL_MULTIPLIER = 0;

    public long coins;
    public int meleeOwned = 1;
    public int archerOwned;
    public int numMeleeBuy;
    public int numArcherBuy;
    public long priceMelee = prices.coinPriceStart;
    public long priceArcher = prices.coinPriceStart;

    /// <summary>The cheaper of the two unit prices: the least a fight pays, won or lost.</summary>
    public long CheaperPrice => Math.Min(priceMelee, priceArcher);

    /// <summary>
    /// What a won fight pays in all, as the game credits it: the coins of its damage (at least the
    /// cheaper price) times the level's bonus, and the wheel's bonus on that.
    /// </summary>
    public long WinPay(long damageCoins, int bonusWinRatio) =>
        Math.Max(damageCoins, CheaperPrice) * Math.Max(1, bonusWinRatio) * (1 + WHEEL_MULTIPLIER);

    public void Earn(long amount) => coins += amount;

    /// <summary>Spends the coins of the fight just won at <paramref name="level"/>, the tutorial's way while it lasts.</summary>
    public void SpendAfter(int level)
    {
        // The tutorial shows a single buy button and tops the coins up to its price.
        if (level == TUTORIAL_ARCHER_LEVEL) BuyTopped(archer: true);
        else if (level == TUTORIAL_MELEE_LEVEL) BuyTopped(archer: false);
        else Spend();
    }

    /// <summary>Buys while the coins last and the board has room for the merged units.</summary>
    public void Spend()
    {
        while (true)
        {
            var archer = priceArcher < priceMelee;
            var price = archer ? priceArcher : priceMelee;
            if (price > coins) return;
            if (UnitCount(meleeOwned + (archer ? 0 : 1)) + UnitCount(archerOwned + (archer ? 1 : 0)) > CELLS) return;
            coins -= price;
            Buy(archer);
        }
    }

    private void BuyTopped(bool archer)
    {
        coins = Math.Max(0, coins - (archer ? priceArcher : priceMelee));
        Buy(archer);
    }

    private void Buy(bool archer)
    {
        if (archer)
        {
            priceArcher += prices.increaseCoinPriceStart + prices.dIncreaseCoinPrice * numArcherBuy;
            numArcherBuy++;
            archerOwned++;
        }
        else
        {
            priceMelee += prices.increaseCoinPriceStart + prices.dIncreaseCoinPrice * numMeleeBuy;
            numMeleeBuy++;
            meleeOwned++;
        }
    }

    /// <summary>The fully merged formation: strongest first.</summary>
    public List<CharacterId> Formation()
    {
        var list = new List<CharacterId>();
        list.AddRange(Merged(meleeOwned, archer: false));
        list.AddRange(Merged(archerOwned, archer: true));
        return list;
    }

    public double Value() => Formation().Sum(values.Of);

    /// <summary>n units of one kind merged pairwise: one unit per binary digit, the top tier taking what is above it.</summary>
    public static IEnumerable<CharacterId> Merged(int n, bool archer)
    {
        var top = n >> (TOP_TIER - 1);
        for (var i = 0; i < top; i++) yield return UnitValue.Id(archer, TOP_TIER);
        for (var tier = TOP_TIER - 1; tier >= 1; tier--)
            if ((n & (1 << (tier - 1))) != 0) yield return UnitValue.Id(archer, tier);
    }

    public static int UnitCount(int n) => Merged(n, false).Count();
}
