using System.Collections;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;

namespace Tarnic.Match;

// The end of a fight: who won, the coins, the next level, the score.
public sealed partial class Game
{
    /// <summary>Seconds the victory or defeat plays before the result is handed on.</summary>
    public const float END_GAME_DELAY = 3f;

    public const string TOAST_THANKS_FOR_RATING = "Thank you for rating!";

    // A unit may die after the fight is decided (a strike in flight, a lightning bolt that hits both
    // sides); the end-of-fight steps must still run only once per fight.
    private bool _endOfFightDone;
    private Coroutine? _endGameRoutine;
    // What the finished fight credited and the ratio in it, for the result screen.
    private long _coinEarned;
    private int _ratioBonus = 1;

    /// <summary>The outcome of the last finished fight, as handed to the result screen.</summary>
    public FightResult? lastFightResult;

    public void CollectCoin(long dCoin) => coinCollected += dCoin;

    /// <summary>
    /// Ends the fight when one side has no living unit. The outcome is read at the end of the frame,
    /// so that when the last units of both sides fall in the same frame the fight counts as won.
    /// </summary>
    public void CheckEndGame()
    {
        if (_endOfFightDone || gridLand == null) return;
        var (meAlive, enemyAlive) = SidesAlive();
        if (meAlive && enemyAlive) return;
        _endOfFightDone = true;
        SetState(GameState.GAMEOVER);
        viewUseSkill?.Hide();
        StartCoroutine(DelayToDecideEndGame());
        GameManager.UpdateToServer();
    }

    /// <summary>
    /// What the fight pays, credited once at its end, and exactly what the result screen shows as
    /// earned: the collected coins, never less than the cheaper unit, times the ratio (the level's
    /// bonus after a won campaign fight, the loss ratio after a lost one). A ratio under 1 (the loss
    /// ratio of 0) multiplies nothing: the fight still pays what it collected.
    /// </summary>
    public static long FightPayout(long collected, int ratioBonus, long minReward)
    {
        var raised = Math.Max(collected, minReward);
        if (ratioBonus <= 1) return raised;
        return raised > long.MaxValue / ratioBonus ? long.MaxValue : raised * ratioBonus;
    }

    private int FightRatioBonus(bool win)
    {
        if (viewMode != ViewMode.OFFLINE) return 1;
        if (!win) return GameConfig.Current.ratioCoinBonusWhenLoss;
        return levelItemConfig != null && levelItemConfig.bonusWinRatio > 1 ? levelItemConfig.bonusWinRatio : 1;
    }

    private (bool meAlive, bool enemyAlive) SidesAlive()
    {
        bool meAlive = false, enemyAlive = false;
        foreach (var unit in gridLand!.listCharacter)
        {
            if (unit.IsDead()) continue;
            if (unit.isEnemy) enemyAlive = true; else meAlive = true;
        }
        return (meAlive, enemyAlive);
    }

    private IEnumerator DelayToDecideEndGame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (gridLand == null) yield break;
        foreach (var unit in gridLand.listCharacter) unit.EndGame();

        var win = !SidesAlive().enemyAlive;
        if (win && viewMode == ViewMode.OFFLINE && !_isTrialFight) Profile.UnlockNextLevel();

        // Every blow of the fight has landed by now (the last one and any in the same frame); the
        // fight's coins are credited now, won or lost, ratio included.
        var data = Profile;
        var minReward = Math.Min(data.currentPriceArcher, data.currentPriceMelee);
        if (coinCollected < minReward) coinCollected = minReward;
        _ratioBonus = FightRatioBonus(win);
        _coinEarned = FightPayout(coinCollected, _ratioBonus, minReward);
        data.UpdateCoin(_coinEarned);

        if (win && fxWin != null)
        {
            fxWin.SetActive(true);
            fxWin.GetComponent<Engine.Effects.ParticleEffect>()?.Play();
        }
        Services.SoundManager.INSTANCE?.PlaySound(win ? Services.ESound.VICTORY : Services.ESound.LOSE);
        LogPlay(win ? "Win" : "Loss");

        StopCoroutine(_endGameRoutine);
        _endGameRoutine = StartCoroutine(DelayToEndGame(win));
    }

    private IEnumerator DelayToEndGame(bool win)
    {
        yield return new WaitForSeconds(END_GAME_DELAY);
        Show(fxWin, false);
        Show(viewOnline, false);
        if (RemoteConfig.CONFIG.enableCheatInter)
            Services.Ads.AdsManager.ShowInterstitial("After_EndGame", RemoteConfig.CONFIG.timeBetweenShowInterstitialEndGame);

        var coinEarned = _coinEarned;
        var ratioBonus = _ratioBonus;
        var dScore = 0;
        if (viewMode == ViewMode.OFFLINE)
        {
            if (currentLevel > 1)
            {
                dScore = win ? RankConfig.Current.scoreWin : RankConfig.Current.scoreLose;
                Profile.UpdateScore(dScore);
            }
            // Every campaign fight counts at the server, level 1 too: its win unlocks the next level.
            if (!_isTrialFight) GameManager.ReportFight(Online.Messages.FightReport.Campaign(currentLevel, win));
        }
        else dScore = ApplyOnlineRating(win);
        // Now and then the player is asked for a rating before the result.
        if (viewRate != null && AppUtils.NeedShowRate())
            viewRate.Show(() =>
            {
                ShowViewEndGame(win, coinEarned, ratioBonus, dScore);
                ShowToast(TOAST_THANKS_FOR_RATING);
            }, () => ShowViewEndGame(win, coinEarned, ratioBonus, dScore));
        else ShowViewEndGame(win, coinEarned, ratioBonus, dScore);
    }

    /// <summary>
    /// Hands the outcome to the result screens: from campaign level 2 on and after every online fight
    /// the rank screen first, then the end screen; when it closes, the next fight is prepared
    /// (offline) or the between-fights screen opens (online).
    /// </summary>
    public void ShowViewEndGame(bool win, long coinEarned, int ratioBonus, int dScore)
    {
        lastFightResult = new FightResult(win, coinEarned, ratioBonus, dScore);
        AppUtils.Log($"EndGame: win={win} coinEarned={coinEarned} ratioBonus={ratioBonus} dScore={dScore}");
        void Close()
        {
            if (viewMode == ViewMode.OFFLINE) GameReady();
            else GameWaitingOpponent();
        }
        void OpenEndScreen()
        {
            var screen = viewEndGame?.GetComponent<UI.Rewards.ViewEndGame>();
            if (screen != null) screen.Show(levelItemConfig, win, coinEarned, Close, ratioBonus, dScore);
            else Close();
        }
        if (currentLevel > 1 && viewRank != null) viewRank.Show(dScore, OpenEndScreen);
        else OpenEndScreen();
    }
}

/// <summary>What a finished fight hands to the result screen.</summary>
public sealed record FightResult(bool Win, long CoinEarned, int RatioBonus, int DScore);
