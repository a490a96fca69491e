using System.Globalization;
using Tarnic.Battle;
using Tarnic.Core;

namespace Tarnic.Data;

/// <summary>The player's profile. Every operation that changes it saves it at once.</summary>
[Data("GameData")]
public sealed class GameData : DataBase<GameData>
{
    public const string LAST_LEVEL_UNLOCK = "last_level_unlock";
    public const string NAME_PREFIX = "Dino_";

    public string? name;
    public string? avatar;
    public int score = RankConfig.Current.startScore;
    public int numFreePlayOnline = 5;
    public long coin;
    public int numArcherBuy;
    public int numMeleeBuy;
    public long currentPriceArcher;
    public long currentPriceMelee;
    public int lastLevelUnlock = 1;
    public HashSet<CharacterId>? setMyCharacterId = [];
    public long created = AppUtils.CurrentTimeMiliseconds();
    public int skillHealingLevel;
    public int skillLightingLevel;
    public int skillPowerLevel;

    /// <summary>A video reward earned and not yet paid by its screen (see <see cref="PendingReward"/>).</summary>
    public PendingReward? pendingReward;

    public bool EnoughCoin(long dCoin) => dCoin <= 0 || coin >= dCoin;

    /// <summary>Adds (or takes) coins, never below 0; saves and announces the change. 0 does nothing at all.</summary>
    public void UpdateCoin(long dCoin)
    {
        if (dCoin == 0) return;
        var sum = dCoin > 0 && coin > long.MaxValue - dCoin ? long.MaxValue : coin + dCoin;
        coin = sum <= 0 ? 0 : sum;
        Save();
        EventManager.PushEvent(new UpdateCoinEvent());
    }

    /// <summary>Counts a purchase and raises that kind's price; the shop pays separately.</summary>
    public void BuyOneCharacter(bool isArcher)
    {
        var config = GameConfig.Current;
        if (isArcher)
        {
            currentPriceArcher += config.increaseCoinPriceStart + config.dIncreaseCoinPrice * numArcherBuy;
            numArcherBuy++;
        }
        else
        {
            currentPriceMelee += config.increaseCoinPriceStart + config.dIncreaseCoinPrice * numMeleeBuy;
            numMeleeBuy++;
        }
        Save();
    }

    public bool IsMyCharacter(CharacterId id) => setMyCharacterId != null && setMyCharacterId.Contains(id);

    public bool IsNewCharacter(CharacterId id) => !IsMyCharacter(id);

    public void UnlockMyCharacter(CharacterId id)
    {
        if (!IsNewCharacter(id)) return;
        (setMyCharacterId ??= []).Add(id);
        Save();
    }

    /// <summary>One level further, never beyond the last level of the campaign; saves either way.</summary>
    public void UnlockNextLevel()
    {
        var levels = DeployConfig.INSTANCE?.levelConfig?.listLevel?.Length ?? 0;
        if (lastLevelUnlock < levels) lastLevelUnlock++;
        Save();
    }

    public void UpdateScore(int dScore)
    {
        score = Clamp((long)score + dScore);
        Save();
    }

    public void UpdateFreePlayOnline(int dNum)
    {
        numFreePlayOnline = Clamp((long)numFreePlayOnline + dNum);
        Save();
    }

    public void UpdateName(string name)
    {
        this.name = name;
        Save();
    }

    public void UpSkillHealingLevel() { skillHealingLevel++; Save(); }
    public void UpSkillLightingLevel() { skillLightingLevel++; Save(); }
    public void UpSkillPowerLevel() { skillPowerLevel++; Save(); }

    /// <summary>Keeps a video's reward with the profile the moment it is earned; saves.</summary>
    public void HoldPendingReward(PendingReward reward)
    {
        if (reward.IsEmpty) return;
        pendingReward = reward;
        Save();
    }

    /// <summary>
    /// The screen is about to pay the reward itself: it leaves the profile, in memory only, so that the
    /// screen's own save (the coins it credits) writes both changes at once and no restart pays it twice.
    /// </summary>
    public PendingReward? TakePendingReward()
    {
        var reward = pendingReward;
        pendingReward = null;
        return reward;
    }

    /// <summary>
    /// At start-up: a reward whose video closed after the game had ended is paid now, in one save with
    /// its removal. Returns what was paid, or null.
    /// </summary>
    public PendingReward? PayPendingReward()
    {
        var reward = TakePendingReward();
        if (reward == null) return null;
        if (reward.coin > 0) coin = coin > long.MaxValue - reward.coin ? long.MaxValue : coin + reward.coin;
        if (reward.numFreePlayOnline > 0) numFreePlayOnline = Clamp((long)numFreePlayOnline + reward.numFreePlayOnline);
        skillHealingLevel = Clamp((long)skillHealingLevel + Math.Max(0, reward.skillHealingLevel));
        skillLightingLevel = Clamp((long)skillLightingLevel + Math.Max(0, reward.skillLightingLevel));
        skillPowerLevel = Clamp((long)skillPowerLevel + Math.Max(0, reward.skillPowerLevel));
        Save();
        EventManager.PushEvent(new UpdateCoinEvent());
        return reward;
    }

    /// <summary>Completes the profile after every load, new or stored.</summary>
    public override void InitData()
    {
        var config = GameConfig.Current;
        if (currentPriceArcher == 0) currentPriceArcher = config.coinPriceStart;
        if (currentPriceMelee == 0) currentPriceMelee = config.coinPriceStart;
        if (setMyCharacterId == null || setMyCharacterId.Count == 0) setMyCharacterId = [CharacterId.MELEE1, CharacterId.ARCHER1];
        if (lastLevelUnlock == 0) lastLevelUnlock = AntiCheatPref.GetInt(LAST_LEVEL_UNLOCK, 1);
        if (name == null)
        {
            name = NAME_PREFIX + AppUtils.RandomInt(1000000, 9999999).ToString(CultureInfo.InvariantCulture);
            numFreePlayOnline = RemoteConfig.CONFIG.numFreePlayOnlineMode;
            Save();
        }
        if (created == 0)
        {
            created = AppUtils.CurrentTimeMiliseconds();
            Save();
        }
    }

    // Scores and counters stay within 0 … int.MaxValue: a huge gain must not wrap round to a negative.
    private static int Clamp(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
