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

    // A unit may die after the fight is decided (a strike in flight, a lightning bolt that hits both
    // sides); the end-of-fight steps must still run only once per fight.
    private bool _endOfFightDone;
    private Coroutine? _endGameRoutine;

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

        // The fight's coins are credited now, won or lost, and never less than the cheaper unit.
        var data = Profile;
        var minReward = Math.Min(data.currentPriceArcher, data.currentPriceMelee);
        if (coinCollected < minReward) coinCollected = minReward;
        data.UpdateCoin(coinCollected);

        StartCoroutine(DelayToDecideEndGame());
        GameManager.UpdateToServer();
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

        if (win && fxWin != null)
        {
            fxWin.SetActive(true);
            fxWin.GetComponent<Engine.Effects.ParticleEffect>()?.Play();
        }
        Services.SoundManager.INSTANCE?.PlaySound(win ? Services.ESound.VICTORY : Services.ESound.LOSE);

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

        var coinEarned = coinCollected;
        var ratioBonus = 1;
        var dScore = 0;
        if (viewMode == ViewMode.OFFLINE)
        {
            if (win && levelItemConfig != null && levelItemConfig.bonusWinRatio > 1) ratioBonus *= levelItemConfig.bonusWinRatio;
            if (!win) ratioBonus *= GameConfig.Current.ratioCoinBonusWhenLoss;
            coinEarned *= ratioBonus;
            if (currentLevel > 1)
            {
                dScore = win ? RankConfig.Current.scoreWin : RankConfig.Current.scoreLose;
                Profile.UpdateScore(dScore);
            }
        }
        else dScore = ApplyOnlineRating(win);
        ShowViewEndGame(win, coinEarned, ratioBonus, dScore);
    }

    /// <summary>
    /// Hands the outcome to the result screen. Until it exists, the result is kept and the next
    /// fight is prepared at once.
    /// </summary>
    public void ShowViewEndGame(bool win, long coinEarned, int ratioBonus, int dScore)
    {
        lastFightResult = new FightResult(win, coinEarned, ratioBonus, dScore);
        AppUtils.Log($"EndGame: win={win} coinEarned={coinEarned} ratioBonus={ratioBonus} dScore={dScore}");
        if (viewMode == ViewMode.OFFLINE) GameReady();
        else GameWaitingOpponent();
    }
}

/// <summary>What a finished fight hands to the result screen.</summary>
public sealed record FightResult(bool Win, long CoinEarned, int RatioBonus, int DScore);
