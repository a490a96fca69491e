using System.Collections;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services.Ads;
using Tarnic.UI;
using Tarnic.UI.Rewards;
using Tarnic.UI.Widgets;

namespace Tarnic.Match;

// The unit shop: buying archers and melee units with coins or for a video, which buttons show, and
// storing the formation after every change.
public sealed partial class Game
{
    public Label? textPriceArcherCoin;
    public Label? textPriceMeleeCoin;
    public Toast? toast;
    public ViewNewCharacter? viewNewCharacter;
    private Coroutine? _newCharacterRoutine;

    private void BindShopButtons()
    {
        btnBuyArcherCoin?.OnClick.AddListener(BtnBuyArcherCoinClick);
        btnBuyMeleeCoin?.OnClick.AddListener(BtnBuyMeleeCoinClick);
        btnBuyArcherRewarded?.OnClick.AddListener(BtnBuyArcherRewardedClick);
        btnBuyMeleeRewarded?.OnClick.AddListener(BtnBuyMeleeRewardedClick);
        EventManager.AddEvent(EventConst.UPDATE_COIN_EVENT, this, typeof(Game).GetMethod(nameof(OnUpdateGameDataEvent))!);
        RefreshPriceLabels();
    }

    /// <summary>The coin counter follows every change of the coins.</summary>
    public void OnUpdateGameDataEvent(UpdateCoinEvent e)
    {
        _ = e;
        RefreshLabels();
    }

    public void BtnBuyArcherCoinClick() => BuyByCoin(true);

    public void BtnBuyMeleeCoinClick() => BuyByCoin(false);

    public void BtnBuyArcherRewardedClick() => BuyByVideoClick(CharacterId.ARCHER1, "Game_BtnBuyArcherRewarded");

    public void BtnBuyMeleeRewardedClick() => BuyByVideoClick(CharacterId.MELEE1, "Game_BtnBuyMeleeRewarded");

    private void BuyByVideoClick(CharacterId characterId, string where)
    {
        // A button left up over a full board would have the player watch a video for nothing.
        if (state == GameState.DEPLOY && viewDeploy?.GetCellAddCharacterAble() == null)
        {
            CheckEnableButton();
            return;
        }
        AdsManager.ShowRewarded(() => BuyByVideo(characterId), ShowVideoFailed, where);
    }

    private void BuyByCoin(bool buyArcher)
    {
        if (state != GameState.DEPLOY) return;
        var data = Profile;
        var price = buyArcher ? data.currentPriceArcher : data.currentPriceMelee;
        if (price > 0 && data.coin < price)
        {
            CheckEnableButton();
            return;
        }
        var unit = gridLand?.BuyAddNewCharacter(buyArcher ? CharacterId.ARCHER1 : CharacterId.MELEE1);
        if (tutIndex == (int)(buyArcher ? TutEnum.SHOW_BTN_BUY_ARCHER : TutEnum.SHOW_BTN_BUY_MELEE)) UpTut();
        if (unit == null) return;
        BuyCharacterComplete(buyArcher, false);
        SaveNewDeploy();
        CheckEnableButton();
        CheckShowChest();
    }

    private void BuyByVideo(CharacterId characterId)
    {
        var unit = gridLand?.BuyAddNewCharacter(characterId);
        if (unit == null) return;
        SaveNewDeploy();
        // The unit may have taken the last free cell: the shop closes then (nothing happens out of deployment).
        CheckEnableButton();
    }

    private void ShowVideoFailed() => ShowToast(Tarnic.UI.Rewards.RewardScreen.VIDEO_FAILED);

    public void ShowToast(string text)
    {
        if (toast != null) toast.Show(text);
        else AppUtils.Log("Toast: " + text);
    }

    /// <summary>Charges a coin purchase at the price before it grows, then raises that kind's price.</summary>
    public void BuyCharacterComplete(bool buyArcher, bool buyByAds)
    {
        _ = buyByAds;
        var data = Profile;
        data.UpdateCoin(-(buyArcher ? data.currentPriceArcher : data.currentPriceMelee));
        data.BuyOneCharacter(buyArcher);
        RefreshPriceLabels();
    }

    private void RefreshPriceLabels()
    {
        var data = Profile;
        SetText(textPriceArcherCoin, AppUtils.FormatSortNumber(data.currentPriceArcher));
        SetText(textPriceMeleeCoin, AppUtils.FormatSortNumber(data.currentPriceMelee));
    }

    /// <summary>Shows exactly the shop buttons the moment allows: the tutorial's one control, or those the coins and free cells allow.</summary>
    public void CheckEnableButton()
    {
        if (state != GameState.DEPLOY) return;
        HideHand();
        var data = Profile;
        if (tutIndex == (int)TutEnum.SHOW_BTN_BUY_ARCHER && data.currentPriceArcher > 0 && data.currentPriceArcher > data.coin) data.UpdateCoin(data.currentPriceArcher - data.coin);
        if (tutIndex == (int)TutEnum.SHOW_BTN_BUY_MELEE && data.currentPriceMelee > 0 && data.currentPriceMelee > data.coin) data.UpdateCoin(data.currentPriceMelee - data.coin);

        if (IsTutorialFinished(tutIndex))
        {
            Show(btnStartFight, true);
            if (viewDeploy?.GetCellAddCharacterAble() != null)
            {
                var archer = data.EnoughCoin(data.currentPriceArcher);
                var melee = data.EnoughCoin(data.currentPriceMelee);
                ShowShop(archer, melee, !archer, !melee);
            }
            else
            {
                ShowShop(false, false, false, false);
            }
            return;
        }

        var step = (TutEnum)tutIndex;
        Show(btnStartFight, IsStartFightStep(tutIndex));
        ShowShop(step == TutEnum.SHOW_BTN_BUY_ARCHER, step == TutEnum.SHOW_BTN_BUY_MELEE, false, false);
        if (step == TutEnum.SHOW_BTN_BUY_ARCHER && btnBuyArcherCoin != null) StartHandOn(btnBuyArcherCoin);
        if (step == TutEnum.SHOW_BTN_BUY_MELEE && btnBuyMeleeCoin != null) StartHandOn(btnBuyMeleeCoin);
    }

    private void ShowShop(bool archerCoin, bool meleeCoin, bool archerRewarded, bool meleeRewarded)
    {
        Show(btnBuyArcherCoin, archerCoin);
        Show(btnBuyMeleeCoin, meleeCoin);
        Show(btnBuyArcherRewarded, archerRewarded);
        Show(btnBuyMeleeRewarded, meleeRewarded);
    }

    /// <summary>Stores where the player's units stand, in board order.</summary>
    public void SaveNewDeploy()
    {
        if (gridLand == null) return;
        var list = new List<CharacterPosData>();
        foreach (var unit in gridLand.listCharacter)
        {
            if (unit.isEnemy) continue;
            // A unit without a cell (a stored formation that put two on one cell) keeps the place it
            // stands on, so that saving never drops a unit from the formation.
            var (x, y) = unit.cellContainer is { } cell ? (cell.xIndex, cell.yIndex) : gridLand.GetIndex(unit.Transform.Position);
            list.Add(new CharacterPosData(unit.characterItemConfig.id, x, y));
        }
        if (DeployData.instance == null) DeployData.Init();
        DeployData.instance!.SetListCharacterPosData(list);
        var remote = RemoteConfig.CONFIG;
        if (Profile.lastLevelUnlock >= remote.levelStartShowInterstitialChangeDeployCharacter)
            AdsManager.ShowInterstitial("Game_ChangeDeploy", remote.timeBetweenShowInterstitialChangeDeploy);
    }

    /// <summary>
    /// The first unit ever of a kind is recorded and, half a second later, presented. A kind that
    /// becomes due while a fight runs waits for the fight to be over.
    /// </summary>
    public void CheckNewCharacter(CharacterId characterId)
    {
        AppUtils.Log("CheckNewCharacter: " + characterId);
        var data = Profile;
        if (!data.IsNewCharacter(characterId)) return;
        AppUtils.Log("Has New Character: " + characterId);
        data.UnlockMyCharacter(characterId);
        StopCoroutine(_newCharacterRoutine);
        _newCharacterRoutine = StartCoroutine(DelayToShowNewCharacter(characterId));
    }

    private IEnumerator DelayToShowNewCharacter(CharacterId characterId)
    {
        yield return new WaitForSeconds(0.5f);
        // Pausing a fight and restoring it later would leave it half played with nothing to press,
        // and another pausing screen that is open would hand back a state this one then overwrites:
        // the screen waits until the player is between fights with nothing else open, and the state
        // is remembered only now, as it opens (the match pause does the remembering).
        if (!IsBetweenFights()) yield return new WaitUntil(IsBetweenFights);
        var holder = (object?)viewNewCharacter ?? this;
        matchPause.Hold(holder);
        Show(viewButton, false);
        void Close()
        {
            matchPause.Release(holder);
            Show(viewButton, true);
        }
        if (viewNewCharacter != null) viewNewCharacter.Show(characterId, Close);
        else Close();
    }

    /// <summary>Deployment or the wait for the next online opponent, with no pausing screen open.</summary>
    private bool IsBetweenFights() => state is GameState.DEPLOY or GameState.FIND_OPPONENT;
}
