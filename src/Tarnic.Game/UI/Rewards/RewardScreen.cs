using System.Collections;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Services;
using Tarnic.UI.Screens;

namespace Tarnic.UI.Rewards;

/// <summary>
/// What the reward screens share on top of the pop-up base: their offer (the one door that pays),
/// their coin counter and coin burst, their close and decline, and the small button helpers they all use.
/// </summary>
public abstract class RewardScreen : PopupView
{
    public const string VIDEO_FAILED = "Video ads not avaiable!";

    /// <summary>The coin-burst effect, hidden until a claim or decline.</summary>
    public CoinBurst? coinAnimation;
    public CoinCounter? coinCounter;

    /// <summary>Given by the screen's <c>Show</c>, invoked once when the screen has closed.</summary>
    public Action? actionClose;

    /// <summary>The offer of this opening; a new one each time the screen opens.</summary>
    protected RewardOffer offer = new();

    public RewardOffer CurrentOffer => offer;

    protected override void PlayCoinBurst()
    {
        if (coinAnimation != null) coinAnimation.Play();
        else base.PlayCoinBurst();
    }

    /// <summary>Puts the burst away and shows the balance as it is, for a fresh opening.</summary>
    protected void ResetCoins()
    {
        coinAnimation?.Stop();
        coinAnimation?.SceneObject.SetActive(false);
        coinCounter?.Snap();
    }

    /// <summary>The coin burst and the coin sound of a taken reward.</summary>
    protected void CelebrateCoins()
    {
        PlayCoinBurst();
        SoundManager.INSTANCE?.PlaySound(ESound.COIN_COLLECT, false);
    }

    /// <summary>Pops the screen out and then invokes <see cref="actionClose"/>, once.</summary>
    protected void CloseScreen()
    {
        var close = actionClose;
        actionClose = null;
        PopOut(close);
    }

    /// <summary>The closing routine after a taken reward: the coins fly for <paramref name="seconds"/>, then the screen closes.</summary>
    protected IEnumerator DelayToClose(float seconds, Action? beforeClose = null)
    {
        yield return new WaitForSeconds(seconds);
        beforeClose?.Invoke();
        CloseScreen();
    }

    /// <summary>The decline of a screen that pays nothing for it: settles the offer and closes at once.</summary>
    public void BtnNoThankClick()
    {
        if (!offer.Settle(DeclineAmount(), BeforeSettle)) return;
        OnDeclined();
    }

    /// <summary>What a decline credits (nothing, unless the screen says otherwise).</summary>
    protected virtual long DeclineAmount() => 0;

    /// <summary>Runs just before the offer pays, on a claim or a decline.</summary>
    protected virtual void BeforeSettle() { }

    /// <summary>After a decline has settled the offer: closes the screen at once unless it has its own way.</summary>
    protected virtual void OnDeclined() => CloseScreen();

    protected static void SetEnable(Button? button, bool enable)
    {
        if (button == null) return;
        var feedback = button.GetComponent<BaseButton>();
        if (feedback != null) feedback.SetEnable(enable);
        else button.Interactable = enable;
    }

    protected static void Show(Button? button, bool show) => button?.SceneObject.SetActive(show);

    protected static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    protected static void ShowToast(string text)
    {
        if (Game.INSTANCE is { } game) game.ShowToast(text);
        else Core.AppUtils.Log("Toast: " + text);
    }
}
