using Tarnic.Battle;
using Tarnic.Data;

namespace Tarnic.Tools.Levels;

/// <summary>
/// The player the campaign is tuned for: he starts with the raptor, wins every level, earns the coins
/// of all the damage he deals (the enemy's whole health × coins per damage × the level's bonus; the
/// reward wheel is left out), spends them at once on whichever kind is cheaper (raptors on a tie), and
/// merges every pair. His units are then the binary digits of how many of each kind he has owned.
/// </summary>
public sealed class PlayerModel(UnitValue values, GameConfig prices)
{
    public const int TOP_TIER = 11;
    public const int CELLS = 15;

    public long coins;
    public int meleeOwned = 1;
    public int archerOwned;
    public int numMeleeBuy;
    public int numArcherBuy;
    public long priceMelee = prices.coinPriceStart;
    public long priceArcher = prices.coinPriceStart;

    public void Earn(long amount) => coins += amount;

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
