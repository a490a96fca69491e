/*
 * Opens a battle arena with one unit on each side and checks the feedback in the assembled game:
 * press feedback on the buttons, health bar colours, the start sound and the coin floats of a hit
 * enemy.
 */
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.UI;
using Tarnic.Game.Tests.Battle;
using Tarnic.Services;
using Tarnic.UI;
using Tarnic.UI.Widgets;

namespace Tarnic.Game.Tests.Widgets;

/// <summary>The widgets and sounds in the running game: what a player sees and hears around a fight.</summary>
public sealed class GameFeedbackTests
{
    [Fact]
    public void Every_button_of_the_game_carries_its_press_feedback()
    {
        using var arena = Arena.Open(3, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.MELEE1)]);
        // Inactive objects are included, so buttons on hidden panels are checked too.
        var buttons = arena.Host.World.FindObjectsOfType<Button>(includeInactive: true);
        // Without this, a search that found nothing would pass the check below.
        Assert.NotEmpty(buttons);
        var bare = buttons.Where(b => b.GetComponent<BaseButton>() == null).Select(b => b.Name).ToList();
        Assert.True(bare.Count == 0, "buttons without a BaseButton: " + string.Join(", ", bare));
    }

    [Fact]
    public void Units_show_green_and_red_health_bars_and_a_hit_enemy_shows_its_coins()
    {
        using var arena = Arena.Open(3, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.MELEE1)]);
        var mine = arena.Mine.Single();
        var enemy = arena.Enemies.Single();
        Assert.Equal(new Color(0, 1, 0, 1), mine.healthBar!.imgProgress!.Color);
        Assert.Equal(new Color(1, 0, 0, 1), enemy.healthBar!.imgProgress!.Color);

        arena.TapStart();
        Assert.True(SoundManager.INSTANCE!.IsPlaySound(ESound.BUTTON));
        var floats = new HashSet<ViewCoinFloat>();
        // Floats are gathered on every frame, so one that is gone by the end still counts, and the
        // set keeps each only once. The run is limited to 600 frames.
        arena.Host.RunUntil(() =>
        {
            foreach (var f in arena.Host.World.FindObjectsOfType<ViewCoinFloat>()) floats.Add(f);
            return enemy.currentHealth < enemy.maxHealth && floats.Count > 0;
        }, 60 * 10);
        Assert.NotEmpty(floats);
        Assert.StartsWith("$", floats.First().textCoin!.Text);
        // The cast comes before the division, so 30 of 40 gives 0.75. The bar must already match
        // on the frame where the run stops.
        Assert.Equal((float)enemy.currentHealth / enemy.maxHealth, enemy.healthBar.imgProgress.FillAmount, 3);
    }
}
