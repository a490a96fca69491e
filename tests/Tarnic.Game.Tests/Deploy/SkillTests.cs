/*
 * Exercises the three fight skills (healing, lightning and power-up) through a whole headless
 * table, driven by button taps and simulated seconds. Most tests begin with Fight, which deploys
 * the units, taps start and hands back a table in the PLAY state. A skill is still cooling down at
 * that moment, so a test must run the clock for the skill's period before its tap counts. The
 * fight tests tap the "Rewarded" buttons, so their outcome also depends on the static
 * TestServices.Ads.RewardedAvailable. Health, damage and positions are written straight into the
 * units to make one skill's effect measurable.
 */
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Battle.Skills;
using Tarnic.Data;
using Tarnic.Match;
using Tarnic.Services.Ads;
using static Tarnic.Battle.CharacterId;

namespace Tarnic.Game.Tests.Deploy;

public sealed class SkillTests
{
    private static CharacterPosData At(CharacterId id, int x, int y) => new(id, x, y);

    /// <summary>A fight at level 3 against harmless tough archers (slots 2 and 4: x = 0 and x = 2 of the back row), already started.</summary>
    private static DeployTable Fight(CharacterPosData[] mine, Action<GameData>? profile = null)
    {
        var table = DeployTable.Open(mine, level: 3, enemies: [(2, ARCHER11), (4, ARCHER11)]);
        // With no enemy damage, a change in a player unit's health comes from the skill or from
        // the test itself.
        CharacterConfig.GetCharacterItemConfig(ARCHER11)!.attackDamage = 0;
        profile?.Invoke(table.Profile);
        table.Tap("btnStartFight");
        Assert.Equal(GameState.PLAY, table.Game.state);
        return table;
    }

    /// <summary>
    /// A wrong name throws here on the missing object; an object without the component gives null,
    /// which only fails once the button is used.
    /// </summary>
    private static ButtonUseSkill Button(DeployTable table, string name) => table.Host.World.Find(name)!.GetComponent<ButtonUseSkill>()!;

    /// <summary>
    /// The second value is the period in seconds. For HEALING the clock runs 1.9 s (not ready),
    /// then 0.1 s more to reach 2.0 (ready).
    /// </summary>
    [Theory]
    [InlineData(ButtonUseSkillType.HEALING, 2f)]
    [InlineData(ButtonUseSkillType.LIGHTING, 1f)]
    [InlineData(ButtonUseSkillType.POWER, 4f)]
    public void A_skill_is_ready_its_period_after_the_fight_starts_and_again_its_period_after_each_use(ButtonUseSkillType type, float period)
    {
        using var table = Fight([At(ARCHER1, 2, 0)]);
        // LIGHTING gives "btnUseSkillLightingRewarded"; the spelling has to match the scene
        // object's name.
        var name = "btnUseSkill" + type switch { ButtonUseSkillType.HEALING => "Healing", ButtonUseSkillType.LIGHTING => "Lighting", _ => "Power" } + "Rewarded";
        var button = Button(table, name);

        table.Host.RunSeconds(period - 0.1f);
        table.Tap(name); // still cooling down: ignored
        Assert.False(button.UseAble);
        table.Host.RunSeconds(0.1f);
        Assert.True(button.UseAble);

        TestServices.Ads.RewardedAvailable = false;
        table.Tap(name); // no video: nothing fired, still ready
        Assert.True(button.UseAble);

        TestServices.Ads.RewardedAvailable = true;
        table.Tap(name);
        Assert.False(button.UseAble);
        table.Host.RunSeconds(period - 0.1f);
        Assert.False(button.UseAble);
        // Ends 0.05 s past the period, so this second check leaves a little slack where the first
        // one tests the exact edge.
        table.Host.RunSeconds(0.15f);
        Assert.True(button.UseAble);
    }

    /// <summary>
    /// Player level, healing skill level, then the names expected in the bar. Level 2 offers
    /// nothing and level 3 all three; a healing level of 1 swaps only the healing button for its
    /// plain variant.
    /// </summary>
    public static TheoryData<int, int, string> Bars => new()
    {
        { 2, 0, "" },
        { 3, 0, "btnUseSkillHealingRewarded btnUseSkillLightingRewarded btnUseSkillPowerRewarded" },
        { 3, 1, "btnUseSkillHealing btnUseSkillLightingRewarded btnUseSkillPowerRewarded" },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void The_skill_bar_offers_skills_from_their_level_on_bought_ones_plainly_and_the_others_for_a_video(int level, int healingLevel, string shown)
    {
        using var table = DeployTable.Open([At(ARCHER1, 2, 0)], level: level);
        table.Profile.skillHealingLevel = healingLevel;
        table.Tap("btnStartFight");

        // Names come in the order of listButtonUseSkill, hidden buttons filtered out, so
        // reordering that list breaks the expected strings too.
        var names = table.Game.viewUseSkill!.listButtonUseSkill.Select(b => b.SceneObject.Name).Where(table.Shown);
        Assert.Equal(shown, string.Join(" ", names));
    }

    [Fact]
    public void Healing_brings_every_living_unit_of_the_player_back_to_full_health_and_leaves_the_dead_alone()
    {
        using var table = Fight([At(ARCHER1, 1, 0), At(ARCHER1, 3, 0)]);
        var (hurt, dead) = (table.UnitAt(1, 0)!, table.UnitAt(3, 0)!);
        hurt.currentHealth = 10;
        // Damage equal to the full health leaves exactly 0, the value that must still stand after
        // the healing.
        dead.HitDamage(dead.maxHealth);

        table.Host.RunSeconds(2f);
        table.Tap("btnUseSkillHealingRewarded");

        Assert.Equal(hurt.maxHealth, hurt.currentHealth);
        Assert.Equal(0, dead.currentHealth);
    }

    [Fact]
    public void Lightning_strikes_the_centre_of_the_living_enemies_and_hits_a_player_unit_standing_there_once()
    {
        using var table = Fight([At(ARCHER1, 2, 0)]);
        var mine = table.UnitAt(2, 0)!;
        // The two enemies stand at x = 0 and x = 2, so their centre is x = (0 + 2) / 2 = 1. The
        // unit is put on that point to be caught by the strike.
        mine.Transform.Position = new Vector3(1f, 0f, 3.5f);

        table.Host.RunSeconds(1f);
        table.Tap("btnUseSkillLightingRewarded");
        var strike = table.Host.World.FindObjectOfType<SkillLighting>()!;
        Assert.Equal(new Vector3(1f, 0f, 3.5f), strike.Transform.Position);
        table.Host.RunSeconds(1f);

        // 2 is the damage the level 0 row of the next test expects; a second hit would have taken
        // 4.
        Assert.Equal(mine.maxHealth - 2, mine.currentHealth);
        // Together with the second already run, this makes 2.5 s since the tap.
        table.Host.RunSeconds(1.5f);
        Assert.Null(table.Host.World.FindObjectOfType<SkillLighting>()); // gone 2.3 seconds after the strike
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(5, 3)]
    public void The_lightning_takes_health_away_by_the_size_of_its_balance_value(int level, int damage)
    {
        // The context comes first because it resets the game's statics and installs the default
        // balance. No fight is needed, as Damage is static and takes its skill level from the
        // current GameData.
        using var context = new GameTestContext();
        GameData.Init();
        GameData.instance!.skillLightingLevel = level;

        Assert.Equal(damage, SkillLighting.Damage());
    }

    [Fact]
    public void Power_up_picks_the_unit_with_most_health_plus_damage_and_never_the_same_unit_twice()
    {
        using var table = Fight([At(MELEE1, 1, 0), At(ARCHER1, 3, 0)]);
        var (first, second) = (table.UnitAt(1, 0)!, table.UnitAt(3, 0)!);
        first.currentHealth = 50; // 50 + 10
        second.currentHealth = 30;
        // The sums are now 60 against 70, so the second unit wins although it has less health; a
        // choice by health alone would take the first.
        second.characterItemConfig.attackDamage = 40; // 30 + 40

        table.Host.RunSeconds(4f);
        table.Tap("btnUseSkillPowerRewarded");
        Assert.Equal((false, true), (first.isPowerUp, second.isPowerUp));

        // Taken after the second unit's power-up, as the baseline that the third use must leave
        // unchanged.
        var health = second.maxHealth;
        table.Host.RunSeconds(4f);
        table.Tap("btnUseSkillPowerRewarded");
        Assert.Equal((true, true), (first.isPowerUp, second.isPowerUp));

        // Both units are powered up by now, so the third use finds no candidate left.
        table.Host.RunSeconds(4f);
        table.Tap("btnUseSkillPowerRewarded");
        Assert.Equal(health, second.maxHealth); // nobody is powered up twice
    }
}
