/*
 * Opens a battle arena with chosen units on both sides and checks what floats over them: tier
 * badges during deployment, and the green number after a heal. Each test drives real board or unit
 * calls and then reads the resulting widgets.
 */
using Tarnic.Battle;
using Tarnic.Game.Tests.Battle;
using Tarnic.UI.Widgets;

namespace Tarnic.Game.Tests.Widgets;

public sealed class TierBadgeAndHealTests
{
    [Fact]
    public void Every_unit_shows_its_tier_while_deploying_and_the_badges_go_when_the_fight_starts()
    {
        using var arena = Arena.Open(3, [new(CharacterId.ARCHER2, 1, 0), new(CharacterId.MELEE1, 3, 0)], [(2, CharacterId.MELEE11), (4, CharacterId.ARCHER1)]);

        // The badge references are kept in a list before the fight starts, so the same objects can
        // be checked again after TapStart.
        var shown = arena.Board.listCharacter.Select(u => (u.characterItemConfig.id, badge: u.tierBadge!)).ToList();
        Assert.All(shown, s => Assert.True(s.badge.SceneObject.ActiveInHierarchy, $"{s.id} shows no badge"));
        Assert.Equal(["2", "1", "11", "1"], shown.Select(s => s.badge.textTier!.Text));
        // Tier 2 and tier 11 must differ in colour as well as in number.
        Assert.NotEqual(shown[0].badge.imgBadge!.Color, shown[2].badge.imgBadge!.Color);

        arena.TapStart();
        Assert.All(shown, s => Assert.False(s.badge.SceneObject.ActiveInHierarchy, $"{s.id} still shows its badge"));
    }

    [Fact]
    public void A_healed_unit_shows_the_health_it_got_back_in_green()
    {
        using var arena = Arena.Open(3, [new(CharacterId.MELEE1, 2, 0)], [(2, CharacterId.MELEE1)]);
        var unit = arena.Mine.Single();
        unit.HitDamage(30);

        // Healing is capped by the missing health: after 30 damage, a heal of 1000 restores and
        // shows only 30.
        unit.UseSkillHealing(1000);

        // Single also fails if the heal spawns no float or more than one.
        var heal = arena.Host.World.FindObjectsOfType<ViewCoinFloat>().Single();
        Assert.Equal("+30", heal.textCoin!.Text);
        Assert.Equal(ViewCoinFloat.HealColor, heal.textCoin.Color);
        Assert.Equal(unit.maxHealth, unit.currentHealth);
    }
}
