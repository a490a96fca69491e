/*
 * Plays the unit shop through its buttons and checks the coins, prices, formation and visible
 * buttons that result. Each test opens a DeployTable with a chosen formation and purse, taps or
 * drags, and then reads the profile, the board and the labels. A kind is sold by its coin button
 * when the coins reach its price, and otherwise by its video button. The last two tests follow a
 * merge into a kind not owned before, whose presentation is delayed and has to wait while a fight
 * is running.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Services.Ads;
using static Tarnic.Battle.CharacterId;

namespace Tarnic.Game.Tests.Deploy;

public sealed class ShopTests
{
    private static CharacterPosData At(CharacterId id, int x, int y) => new(id, x, y);

    /// <summary>
    /// Looks the object up without asking for active ones only, so the price on a hidden button can
    /// be read too. A wrong name ends in a null reference.
    /// </summary>
    private static string Label(DeployTable table, string name) => table.Host.World.Find(name)!.GetComponent<Label>()!.Text;

    [Fact]
    public void Bought_units_fill_the_back_row_from_the_middle_out_then_the_next_rows_and_then_the_shop_closes()
    {
        using var table = DeployTable.Open([], coin: 1_000_000);
        var order = new List<string>();
        for (var i = 0; i < 15; i++)
        {
            // The set must be built before the tap. A lazy query would run afterwards and leave
            // out the very cell that was filled.
            var before = table.View.listCell.Where(c => !c.hasCharacter).ToHashSet();
            table.Tap(i % 2 == 0 ? "btnBuyArcherCoin" : "btnBuyMeleeCoin");
            // The set holds the cells themselves, so hasCharacter is read anew; exactly one of
            // them may have changed.
            var taken = Assert.Single(before, c => c.hasCharacter);
            order.Add($"{taken.xIndex},{taken.yIndex}");
        }

        // Every row fills in the column order 2, 3, 1, 4, 0, and row y + 1 starts only when row y
        // is full. Archers and raptors take turns in the loop, so the kind does not affect the
        // order.
        Assert.Equal("2,0 3,0 1,0 4,0 0,0 2,1 3,1 1,1 4,1 0,1 2,2 3,2 1,2 4,2 0,2", string.Join(" ", order));
        Assert.Equal("btnStartFight", table.ShopShown());
        Assert.Null(table.View.GetCellAddCharacterAble());
    }

    [Fact]
    public void Each_coin_purchase_charges_the_price_before_it_grows_and_a_restart_keeps_coins_prices_and_formation()
    {
        using var table = DeployTable.Open([], coin: 500);

        Assert.Equal("32", Label(table, "textPriceArcherCoin"));
        table.Tap("btnBuyArcherCoin");
        // The old price is charged and only then raised: 500 - 32 = 468 with the next at 160, then
        // 468 - 160 = 308 with the next at 304, then 308 - 304 = 4 with the next at 464.
        Assert.Equal((468L, "160"), (table.Profile.coin, Label(table, "textPriceArcherCoin")));
        table.Tap("btnBuyArcherCoin");
        Assert.Equal((308L, "304"), (table.Profile.coin, Label(table, "textPriceArcherCoin")));
        // Each kind has its own price, so two archers leave the raptor at 32.
        Assert.Equal("32", Label(table, "textPriceMeleeCoin"));
        table.Tap("btnBuyArcherCoin");
        Assert.Equal((4L, "464"), (table.Profile.coin, Label(table, "textPriceArcherCoin")));
        // Four coins pay for neither kind, so both video buttons stand in. Sorting the names makes
        // the order of the list irrelevant.
        Assert.Equal("btnStartFight btnBuyMeleeRewarded btnBuyArcherRewarded".Split(' ').Order(), table.ShopShown().Split(' ').Order());
        var formation = table.Formation();

        // The restart stores nothing of its own, so whatever is read after it was saved by the
        // purchases themselves.
        table.Restart();

        Assert.Equal(formation, table.Formation());
        Assert.Equal((4L, 464L, 32L, 3), (table.Profile.coin, table.Profile.currentPriceArcher, table.Profile.currentPriceMelee, table.Profile.numArcherBuy));
        Assert.Equal("464", Label(table, "textPriceArcherCoin"));
        Assert.Equal("btnStartFight btnBuyArcherRewarded btnBuyMeleeRewarded".Split(' ').Order(), table.ShopShown().Split(' ').Order());
    }

    /// <summary>
    /// Coins equal to the price are enough: 160 buys the archer and 159 does not. The raptor still
    /// costs 32, so its coin button shows in both cases.
    /// </summary>
    [Theory]
    [InlineData(160, "btnStartFight btnBuyArcherCoin btnBuyMeleeCoin")]
    [InlineData(159, "btnStartFight btnBuyMeleeCoin btnBuyArcherRewarded")]
    public void The_coin_button_shows_exactly_when_the_coins_reach_the_price(long coin, string shown)
    {
        using var table = DeployTable.Open([At(MELEE1, 2, 0)], coin: coin);
        table.Profile.currentPriceArcher = 160;
        // The buttons were set for the opening price; changing the profile field directly needs
        // this call to bring them up to date.
        table.Game.CheckEnableButton();

        Assert.Equal(shown, table.ShopShown());
    }

    [Theory]
    [InlineData("btnBuyArcherCoin")]
    [InlineData("btnBuyArcherRewarded")]
    [InlineData("btnBuyMeleeCoin")]
    public void The_purchase_that_fills_the_last_cell_closes_the_shop(string button)
    {
        // fourteen cells taken; the coins pay for a dinosaur, or for an archer unless a video must
        var mine = Enumerable.Range(0, 14).Select(i => At(MELEE1, i % 5, i / 5)).ToArray();
        // The units fill the rows in turn, the last at 3,2 (13 % 5 and 13 / 5), so only 4,2 is
        // free. Forty coins cover the price of 32 for either kind; raising the archer to 160
        // brings up its video button.
        using var table = DeployTable.Open(mine, coin: 40);
        if (button == "btnBuyArcherRewarded") table.Profile.currentPriceArcher = 160;
        table.Game.CheckEnableButton();
        Assert.Contains(button, table.ShopShown());

        table.Tap(button);

        Assert.Equal(15, table.Mine.Count());
        Assert.Equal("btnStartFight", table.ShopShown());
    }

    [Fact]
    public void A_unit_for_a_video_costs_nothing_and_leaves_the_price_while_no_video_shows_a_toast_and_gives_nothing()
    {
        using var table = DeployTable.Open([At(MELEE1, 2, 0)], coin: 10);

        table.Tap("btnBuyArcherRewarded");
        Assert.Equal("2,0:MELEE1 3,0:ARCHER1", table.Formation());
        // The stored formation matches at once, so a unit given for a video is saved without
        // waiting for a fight or a restart.
        Assert.Equal("2,0:MELEE1 3,0:ARCHER1", DeployTable.StoredFormation());
        Assert.Equal((10L, 32L, 0), (table.Profile.coin, table.Profile.currentPriceArcher, table.Profile.numArcherBuy));

        // Switched off after the first video, so one table shows both outcomes; the second tap
        // must leave the formation as it was.
        TestServices.Ads.RewardedAvailable = false;
        table.Tap("btnBuyMeleeRewarded");
        Assert.Equal("2,0:MELEE1 3,0:ARCHER1", table.Formation());
        Assert.True(table.Shown("textContent"));
        Assert.Equal("Video ads not avaiable!", Label(table, "textContent"));
    }

    [Fact]
    public void A_first_merge_into_a_new_kind_pauses_the_match_and_presents_it_half_a_second_later()
    {
        using var table = DeployTable.Open([At(ARCHER2, 1, 0), At(ARCHER2, 3, 0)]);

        table.Drag(1, 0, 3, 0);
        // The kind becomes owned at the moment of the merge, while the match is still in
        // deployment; only the screen and the pause come later.
        Assert.True(table.Profile.IsMyCharacter(ARCHER3));
        Assert.Equal(GameState.DEPLOY, table.Game.state);
        table.Host.RunSeconds(0.5f);

        Assert.Equal(GameState.PAUSE, table.Game.state);
        Assert.Equal("NEW HUMAN", Label(table, "textTitle"));
        Assert.Equal("ARCHER 3", Label(table, "textName"));
        Assert.Equal("Avatar2", table.Host.World.FindObjectOfType<Tarnic.UI.Rewards.ViewNewCharacter>()!.imgAvatar!.Sprite!.Name);
        // The decline button is tapped only after its reveal time has passed, with 0.1 seconds to
        // spare.
        table.Host.RunSeconds(Tarnic.UI.Rewards.ViewNewCharacter.DECLINE_REVEAL_TIME + 0.1f);
        table.Tap("btnNoThank");
        table.Host.RunSeconds(0.2f);
        Assert.Equal(GameState.DEPLOY, table.Game.state);
        Assert.False(table.Shown("viewNewCharacter"));

        // A kind owned before opens nothing.
        table.Profile.UnlockMyCharacter(ARCHER2);
        // Two ARCHER1 from videos supply the next merge. Its result, ARCHER2, was marked as owned
        // just before, because placing a formation directly does not stand in for unlocking.
        table.Tap("btnBuyArcherRewarded");
        table.Tap("btnBuyArcherRewarded");
        var (a, b) = (table.View.listCell.First(c => c.character?.characterItemConfig.id == ARCHER1 && c.hasCharacter), table.View.listCell.Last(c => c.character?.characterItemConfig.id == ARCHER1 && c.hasCharacter));
        table.Drag(a.xIndex, a.yIndex, b.xIndex, b.yIndex);
        // One second is twice the usual delay, so a screen that was going to open would have
        // opened by now.
        table.Host.RunSeconds(1f);
        Assert.Equal(GameState.DEPLOY, table.Game.state);
    }
    [Fact]
    public void A_new_kind_merged_just_before_the_fight_starts_is_presented_after_the_fight_and_closing_it_leaves_deployment_playable()
    {
        using var table = DeployTable.Open([At(ARCHER2, 1, 0), At(ARCHER2, 3, 0)]);

        // merge into a kind never owned and start the fight before the screen is due
        table.Drag(1, 0, 3, 0);
        // Shorter than the half second delay, so the fight begins while the presentation is still
        // due.
        table.Host.RunSeconds(0.2f);
        table.Tap("btnStartFight");
        Assert.Equal(GameState.PLAY, table.Game.state);

        // the fight runs on: the screen does not pause it
        table.Host.RunSeconds(1f);
        // By now 1.2 seconds have passed since the merge, well beyond the delay, and the fight
        // must still be running.
        Assert.Equal(GameState.PLAY, table.Game.state);
        Assert.False(table.Shown("viewNewCharacter"));

        // it opens once the fight is over and the next deployment has begun
        Assert.True(Screens.ResultScreens.PassUntil(table.Host, () => table.Shown("viewNewCharacter")), "the new-unit screen never opened");
        Assert.Equal(GameState.PAUSE, table.Game.state);
        Assert.Equal("ARCHER 3", Label(table, "textName"));

        // closing it hands back a deployment the player can start again
        table.Host.RunSeconds(Tarnic.UI.Rewards.ViewNewCharacter.DECLINE_REVEAL_TIME + 0.1f);
        table.Tap("btnNoThank");
        table.Host.RunSeconds(0.2f);
        Assert.Equal(GameState.DEPLOY, table.Game.state);
        // Starting another fight proves that closing the screen restored working controls and not
        // just the DEPLOY state.
        table.Tap("btnStartFight");
        Assert.Equal(GameState.PLAY, table.Game.state);
    }
}
