/*
 * Checks the skill shop shown at deployment: prices, buying with coins, levels earned by video,
 * and the strength a skill level gives in the fight. DeployTable opens a game at a chosen level
 * and coin balance, and the tests tap buttons or call the view's handlers and then read the
 * profile and labels. A level's price is 100 times its number, or -1 when that number is a
 * multiple of skillRewardedByLevel; a setting of 0 turns video levels off.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Deploy;
using Tarnic.Match;
using Tarnic.Services.Ads;
using Tarnic.UI.Rewards;
using static Tarnic.Battle.CharacterId;

namespace Tarnic.Game.Tests.Rewards;

public sealed class SkillShopTests
{
    private static CharacterPosData At(CharacterId id, int x, int y) => new(id, x, y);

    private static ViewBuySkill Shop(DeployTable table) => table.Game.viewBuySkill!;

    // skill level, levels earned by video every → price of the next level
    [Theory]
    [InlineData(0, 3, 100L)]
    [InlineData(1, 3, 200L)]
    [InlineData(2, 3, -1L)]
    [InlineData(4, 5, -1L)]
    [InlineData(5, 5, 600L)]
    [InlineData(4, 0, 500L)]
    public void The_price_grows_with_the_level_and_is_minus_one_on_a_level_earned_by_video(int level, int rewardedBy, long price) =>
        Assert.Equal(price, new GameConfig { skillRewardedByLevel = rewardedBy }.GetPriceSkill(level));

    // levels above the opening level → panel shown at deployment
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void The_panel_opens_at_the_level_that_opens_skills_and_closes_when_the_fight_starts(int aboveOpening, bool shown)
    {
        // The panel is tied to the level that opens skills: one below it stays hidden, the level
        // itself shows it.
        using var table = DeployTable.Open([At(ARCHER1, 2, 0)], level: GameConfig.Current.minLevelOpenSkill + aboveOpening);
        Assert.Equal(shown, table.Shown("viewBuySkill"));
        table.Tap("btnStartFight");
        Assert.False(table.Shown("viewBuySkill"));
    }

    [Fact]
    public void A_video_only_level_shows_minus_one_and_only_the_video_button_whatever_the_coins()
    {
        using var table = DeployTable.Open([At(ARCHER1, 2, 0)], level: 5, coin: 1_000_000);
        // With every fifth level earned by video and the skill at level 4, the next level is
        // number 5 and has no coin price.
        GameConfig.INSTANCE!.skillRewardedByLevel = 5;
        table.Profile.skillPowerLevel = 4;
        var shop = Shop(table);
        // The fields above were written directly, so the panel has to be refreshed by hand before
        // its labels are read.
        shop.UpdateInfo();

        Assert.Equal("-1", shop.textPriceSkillPower!.Text);
        Assert.False(table.Shown("btnBuySkillPower"));
        Assert.True(table.Shown("btnBuySkillPowerRewarded"));
        Assert.Equal("Lv.4", shop.textLevelSkillPower2!.Text);

        // A stale press on the coin button buys nothing and pays nothing.
        shop.BtnBuySkillPowerClick();
        // Compares level and balance together: a price of -1 handled as an ordinary price would
        // raise the level and add a coin.
        Assert.Equal((4, 1_000_000L), (table.Profile.skillPowerLevel, table.Profile.coin));

        table.Tap("btnBuySkillPowerRewarded");
        Assert.Equal(5, table.Profile.skillPowerLevel);
        // Level 6 is no multiple of 5, so the normal price is back: 6 × 100 = 600.
        Assert.Equal("600", shop.textPriceSkillPower.Text);
    }

    [Fact]
    public void A_price_equal_to_the_balance_can_be_paid_and_the_panel_follows_every_change_of_the_coins()
    {
        // The balance equals the price of a first level exactly, which checks that the comparison
        // includes equality.
        using var table = DeployTable.Open([At(ARCHER1, 2, 0)], level: 5, coin: 100);
        var shop = Shop(table);
        Assert.False(shop.textLevelSkillHealing!.SceneObject.ActiveSelf); // level 0 shows no level
        Assert.True(table.Shown("btnBuySkillHealing"));

        table.Tap("btnBuySkillHealing");
        Assert.Equal((1, 0L), (table.Profile.skillHealingLevel, table.Profile.coin));
        Assert.Equal("Lv.1", shop.textLevelSkillHealing.Text);
        Assert.True(shop.textLevelSkillHealing.SceneObject.ActiveSelf);
        Assert.Equal("200", shop.textPriceSkillHealing!.Text);
        // With 0 coins left neither skill can be bought, so both offer the video, including the
        // one whose own level did not change.
        Assert.True(table.Shown("btnBuySkillHealingRewarded"));
        Assert.True(table.Shown("btnBuySkillLightingRewarded"));

        // Exactly the 200 that the second healing level costs. No refresh is called here: the
        // panel has to react to the coin change itself.
        table.Profile.UpdateCoin(200);
        Assert.True(table.Shown("btnBuySkillHealing"));
        Assert.True(table.Shown("btnBuySkillLighting"));
    }

    [Fact]
    public void A_failed_video_leaves_the_level_and_says_so()
    {
        using var table = DeployTable.Open([At(ARCHER1, 2, 0)], level: 5);
        TestServices.Ads.RewardedAvailable = false;
        table.Tap("btnBuySkillLightingRewarded");
        // The level must stay at 0, since only a delivered video grants it.
        Assert.Equal(0, table.Profile.skillLightingLevel);
        Assert.Equal(RewardScreen.VIDEO_FAILED, table.Game.toast!.textContent!.Text);
    }

    // power-up level → health of a powered-up unit of 100 (× 3 + 0.1 a level)
    [Theory]
    [InlineData(0, 300)]
    [InlineData(5, 350)]
    public void A_higher_power_up_level_makes_the_powered_up_unit_stronger(int level, int health)
    {
        using var table = DeployTable.Open([At(ARCHER1, 2, 0)], level: 3, enemies: [(2, ARCHER11)]);
        table.Profile.skillPowerLevel = level;
        table.Tap("btnStartFight");
        var unit = table.UnitAt(2, 0)!;
        // Replaces the unit's own health with 100, so the result shows the multiplier directly,
        // whatever the unit table says.
        unit.maxHealth = unit.currentHealth = 100;
        table.Game.UseSkillPower(true);
        // Level 5 gives a factor of 3 + 5 × 0.1 = 3.5, hence 350; level 0 gives the bare factor 3.
        Assert.Equal(health, unit.maxHealth);
    }
}
