using Tarnic.Data;

namespace Tarnic.UI.Rewards;

/// <summary>
/// One offer of a reward screen, from its opening to its end, and the one door through which every
/// claim and decline pays: it pays at most once, however the screen's paths meet (a double press, a
/// press while the screen closes, a video that fails and is tried again, a countdown that runs out
/// while a video plays, a video that answers after the offer was settled or the screen reopened).
/// The coins are credited through the profile, which saves at once, so a restart never loses them.
/// </summary>
public sealed class RewardOffer
{
    public enum Stage { OPEN, WAITING_FOR_AD, SETTLED }

    public Stage current { get; private set; } = Stage.OPEN;

    public bool IsSettled => current == Stage.SETTLED;

    /// <summary>A video is about to be asked for; false when one is already asked for or the offer is settled.</summary>
    public bool BeginAd()
    {
        if (current != Stage.OPEN) return false;
        current = Stage.WAITING_FOR_AD;
        return true;
    }

    /// <summary>The video was not delivered: the offer is open again (a settled one stays settled).</summary>
    public void AdFailed()
    {
        if (current == Stage.WAITING_FOR_AD) current = Stage.OPEN;
    }

    /// <summary>
    /// Settles the offer: runs <paramref name="beforePay"/> (a date to store first, say) and credits
    /// <paramref name="coins"/>, the first time only. Returns false, paying nothing, once settled.
    /// </summary>
    public bool Settle(long coins, Action? beforePay = null)
    {
        if (current == Stage.SETTLED) return false;
        current = Stage.SETTLED;
        beforePay?.Invoke();
        if (coins > 0)
        {
            if (GameData.instance == null) GameData.Init();
            GameData.instance!.UpdateCoin(coins);
        }
        return true;
    }
}
