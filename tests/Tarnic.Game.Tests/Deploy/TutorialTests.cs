using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine.Storage;
using Tarnic.Match;
using static Tarnic.Battle.CharacterId;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.Deploy;

public sealed class TutorialTests
{
    private static void AssertStep(DeployTable table, TutEnum step, string shop, bool hand, bool arrowMove = false, bool arrowMerge = false)
    {
        Assert.Equal((int)step, table.Game.tutIndex);
        Assert.Equal((int)step, PlayerPrefs.GetInt(MatchGame.PREF_TUT_INDEX, 0));
        Assert.Equal(shop, table.ShopShown());
        table.Host.RunSeconds(0.25f); // the hand comes to a button a moment after the buttons
        Assert.Equal(hand, table.Shown("hand"));
        Assert.Equal((arrowMove, arrowMerge), (table.Shown("arrowMove"), table.Shown("arrowMerge")));
    }

    [Fact]
    public void A_new_player_is_led_from_his_first_fight_to_the_end_of_the_tutorial_across_a_restart()
    {
        using var table = DeployTable.OpenFresh();
        Assert.Equal("2,0:MELEE1", table.Formation());
        AssertStep(table, TutEnum.SHOW_BTN_START_FIGHT, "btnStartFight", hand: false);

        // "start the first fight"
        table.FightAndComeBack();
        AssertStep(table, TutEnum.SHOW_BTN_BUY_ARCHER, "btnBuyArcherCoin", hand: true);
        Assert.True(table.Profile.coin >= table.Profile.currentPriceArcher);

        // "buy an archer": the melee unit still stands in the back row, so the move step follows
        table.Tap("btnBuyArcherCoin");
        Assert.Equal("2,0:MELEE1 3,0:ARCHER1", table.Formation());
        AssertStep(table, TutEnum.SHOW_HAND_MOVE_MELEE, "", hand: true, arrowMove: true);
        Assert.Equal(2f, table.Game.arrowMove!.Transform.LocalScale.Z, 3);

        // "move the melee unit to the front row"
        table.Drag(2, 0, 2, 2);
        AssertStep(table, TutEnum.SHOW_BTN_START_FIGHT_2, "btnStartFight", hand: false);

        // the game is closed in the middle and opened again
        table.Restart();
        Assert.Equal("2,2:MELEE1 3,0:ARCHER1", table.Formation());
        AssertStep(table, TutEnum.SHOW_BTN_START_FIGHT_2, "btnStartFight", hand: false);

        // "start a fight", then "buy a melee unit": it comes to stand beside the first
        table.FightAndComeBack();
        AssertStep(table, TutEnum.SHOW_BTN_BUY_MELEE, "btnBuyMeleeCoin", hand: true);
        table.Tap("btnBuyMeleeCoin");
        Assert.Equal("1,2:MELEE1 2,2:MELEE1 3,0:ARCHER1", table.Formation());
        AssertStep(table, TutEnum.SHOW_HAND_MERGE_MELEE, "", hand: true, arrowMerge: true);

        // "merge the two melee units": the arrow runs from the one bought last to the older one
        Assert.True(table.Game.arrowMerge!.Transform.Forward.X > 0.99f);
        table.Drag(1, 2, 2, 2);
        Assert.Equal("2,2:MELEE2 3,0:ARCHER1", table.Formation());
        table.Host.RunSeconds(0.6f + Tarnic.UI.Rewards.ViewNewCharacter.DECLINE_REVEAL_TIME);
        table.Tap("btnNoThank"); // the first raptor of tier 2 is presented
        table.Host.RunSeconds(0.2f);
        AssertStep(table, TutEnum.SHOW_BTN_START_FIGHT_3, "btnStartFight", hand: false);

        // "start a fight": the tutorial is over and the shop follows coins and free cells
        table.FightAndComeBack();
        Assert.Equal((int)TutEnum.COUNT, table.Game.tutIndex);
        Assert.Contains("btnBuyArcherCoin", table.ShopShown());
        Assert.False(table.Shown("hand"));
    }

    [Theory]
    [InlineData(TutEnum.SHOW_BTN_BUY_ARCHER, 10, 32)]
    [InlineData(TutEnum.SHOW_BTN_BUY_MELEE, 10, 32)]
    [InlineData(TutEnum.SHOW_BTN_BUY_ARCHER, 40, 40)]
    public void At_a_buying_step_the_coins_are_topped_up_to_the_price(TutEnum step, long coin, long after)
    {
        using var table = DeployTable.Open([new CharacterPosData(MELEE1, 2, 0)], tutIndex: (int)step, coin: coin);

        Assert.Equal(after, table.Profile.coin);
    }

    [Theory]
    [InlineData(TutEnum.SHOW_BTN_BUY_ARCHER, 1)]
    [InlineData(TutEnum.SHOW_BTN_BUY_MELEE, 3)] // the skill shop is open from this level on
    public void The_hand_on_a_buy_button_is_drawn_over_it(TutEnum step, int level)
    {
        using var table = DeployTable.Open([new CharacterPosData(MELEE1, 2, 2), new CharacterPosData(ARCHER1, 3, 0)], tutIndex: (int)step, coin: 10, level: level);
        table.Host.RunSeconds(0.25f);
        Assert.True(table.Shown("hand"));
        Assert.Equal(level >= 3, table.Shown("viewBuySkill"));

        // Nothing drawn after the hand covers its fingertip.
        var draws = table.Host.LastFrame.Ui;
        var hand = draws.FindIndex(d => d.Kind == Engine.Rendering.UiDrawKind.Sprite && d.Sprite == Tarnic.Art.Icons.IconArt.Hand());
        Assert.True(hand >= 0);
        var r = draws[hand].Rect;
        var tip = new System.Numerics.Vector2(r.X + 0.06f * r.Width, r.Y + 0.94f * r.Height);
        var over = draws.Skip(hand + 1).Where(d => d.Kind is Engine.Rendering.UiDrawKind.Rect or Engine.Rendering.UiDrawKind.Sprite && d.Color.A > 0
            && tip.X >= d.Rect.X && tip.X <= d.Rect.XMax && tip.Y >= d.Rect.Y && tip.Y <= d.Rect.YMax);
        Assert.Empty(over);
    }

    [Fact]
    public void The_move_step_is_skipped_when_the_melee_unit_already_stands_out_of_the_back_row()
    {
        using var table = DeployTable.Open([new CharacterPosData(MELEE1, 2, 1)], tutIndex: (int)TutEnum.SHOW_BTN_BUY_ARCHER);

        table.Tap("btnBuyArcherCoin");

        AssertStep(table, TutEnum.SHOW_BTN_START_FIGHT_2, "btnStartFight", hand: false);
    }

    [Fact]
    public void At_the_move_step_any_drop_into_a_free_cell_advances_and_a_drop_back_home_does_not()
    {
        using var table = DeployTable.Open([new CharacterPosData(MELEE1, 2, 0), new CharacterPosData(ARCHER1, 3, 0)], tutIndex: (int)TutEnum.SHOW_HAND_MOVE_MELEE);

        table.Drag(3, 0, 3, 0);
        Assert.Equal((int)TutEnum.SHOW_HAND_MOVE_MELEE, table.Game.tutIndex);
        table.Drag(3, 0, 0, 1);
        Assert.Equal((int)TutEnum.SHOW_BTN_START_FIGHT_2, table.Game.tutIndex);
    }

    [Fact]
    public void A_merge_step_without_exactly_two_melee_units_is_skipped()
    {
        // A third melee unit on the board: the arrow cannot say which two to merge.
        using var crowded = DeployTable.Open([new CharacterPosData(MELEE1, 2, 0), new CharacterPosData(MELEE1, 0, 2), new CharacterPosData(MELEE1, 4, 2)], tutIndex: (int)TutEnum.SHOW_BTN_BUY_MELEE);
        crowded.Tap("btnBuyMeleeCoin");
        Assert.Equal((int)TutEnum.SHOW_BTN_START_FIGHT_3, crowded.Game.tutIndex);
        Assert.False(crowded.Shown("arrowMerge"));
    }
}
