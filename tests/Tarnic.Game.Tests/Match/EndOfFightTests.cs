/*
 * Plays short arena fights, fells chosen units by calling HitDamage directly, and checks what the
 * end of a fight does to the winner, coins, score, unlocked level, sounds and screens. The usual
 * path is to open an arena, tap start, run one step, fell a unit and step again. Coins and the
 * unlocked level are settled after that step. The score and the fight result are read after 3.1
 * seconds, when the result screens have begun.
 */
using Tarnic.Game.Tests.Rewards;
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Match;
using Tarnic.Services;

namespace Tarnic.Game.Tests.Match;

public sealed class EndOfFightTests
{
    /// <summary>
    /// With a single archer on each side, the first death decides the fight, so a test picks the
    /// outcome by picking the victim.
    /// </summary>
    private static Arena Duel(int level) =>
        Arena.Open(level, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.ARCHER1)]);

    [Fact]
    public void Both_sides_dying_in_one_frame_counts_as_a_win()
    {
        using var arena = Duel(3);
        arena.TapStart();
        arena.Host.Step();
        var me = arena.Mine.Single();
        var enemy = arena.Enemies.Single();

        // Two blows in the same frame: the player's last unit falls first, then the last enemy.
        me.HitDamage(me.currentHealth);
        // The state changes within the blow itself, before another step runs. The outcome must
        // still be open at this point, because the enemy's death in the same frame turns the loss
        // into a win.
        Assert.Equal(GameState.GAMEOVER, arena.Game.state);
        enemy.HitDamage(enemy.currentHealth);
        arena.Host.Step();

        // Winning level 3 unlocks level 4, one step after the blows.
        Assert.Equal(4, GameData.instance!.lastLevelUnlock);
        arena.Host.RunSeconds(3.1f);
        Assert.True(arena.Game.lastFightResult!.Win);
    }

    [Fact]
    public void The_end_of_fight_steps_run_once_even_when_a_unit_dies_after_the_fight_is_decided()
    {
        // Two enemies are needed: after the loss one is felled late and the other still stands, so
        // the late death does not empty the enemy side.
        using var arena = Arena.Open(3, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(1, CharacterId.ARCHER1), (3, CharacterId.ARCHER1)]);
        arena.TapStart();
        arena.Host.Step();
        var me = arena.Mine.Single();
        me.HitDamage(me.currentHealth);
        arena.Host.Step();
        var coinsAfterEnd = GameData.instance!.coin;
        var levelAfterEnd = GameData.instance.lastLevelUnlock;
        // Read after the deciding step, when coins and level are settled but the loss score is
        // still to come. The final check therefore expects scoreLose to be added exactly once.
        var scoreBefore = GameData.instance.score;

        // A projectile still in flight, or a lightning bolt, fells an enemy after the loss.
        arena.Enemies.First().HitDamage(1000);
        // An extra call on a decided fight, which must not pay coins, move the level or score a
        // second time.
        arena.Game.CheckEndGame();
        arena.Host.RunSeconds(3.1f);

        Assert.Equal(coinsAfterEnd, GameData.instance.coin);
        Assert.Equal(levelAfterEnd, GameData.instance.lastLevelUnlock);
        Assert.Equal(scoreBefore + RankConfig.Current.scoreLose, GameData.instance.score);
        Assert.False(arena.Game.lastFightResult!.Win);
    }

    // Coins collected in the fight, whether it is won, the cheaper unit price → coins credited at once.
    public static TheoryData<long, bool, long, long> Rewards => new()
    {
        { 0, false, 32, 32 },
        { 10, true, 32, 32 },
        { 500, false, 32, 500 },
        { 100, true, 160, 160 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_fight_credits_at_least_the_cheaper_unit_price(long collected, bool win, long cheaperPrice, long credited)
    {
        using var arena = Duel(3);
        var data = GameData.instance!;
        data.currentPriceArcher = cheaperPrice;
        // Keeps the archer the cheaper unit, so the minimum credit is its price: 10 collected
        // coins become 32, while 500 stay 500.
        data.currentPriceMelee = cheaperPrice + 100;
        arena.TapStart();
        arena.Host.Step();
        arena.Game.coinCollected = collected;
        var loser = win ? arena.Enemies.Single() : arena.Mine.Single();
        var coinsBefore = data.coin;
        // Health is emptied by hand because damage dealt by a blow earns coins, which would
        // disturb the collected amount set above.
        loser.currentHealth = 0;
        loser.HitDamage(0); // a blow that fells it and earns nothing itself
        arena.Host.Step();

        // The difference is compared, so the result does not depend on the coins the profile held
        // at the start.
        Assert.Equal(credited, data.coin - coinsBefore);
    }

    [Fact]
    public void The_killing_blow_is_paid_with_the_fight()
    {
        using var arena = Duel(3);
        var data = GameData.instance!;
        arena.TapStart();
        arena.Host.Step();
        arena.Game.coinCollected = 400;
        var enemy = arena.Enemies.Single();
        var blow = enemy.currentHealth;
        enemy.HitDamage(blow);
        arena.Host.Step();

        // The coins for the last blow must be added before the fight is paid, otherwise 400 would
        // be credited. No ratio appears in the sum, so it relies on this level's win bonus being
        // 1.
        var expected = 400 + blow * GameConfig.Current.coinEachDamage;
        Assert.Equal(expected, data.coin);
        arena.Host.RunSeconds(3.1f);
        Assert.Equal(expected, arena.Game.lastFightResult!.CoinEarned);
    }

    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(1, false, 0)]
    [InlineData(2, true, 10)]
    [InlineData(2, false, -3)]
    public void The_first_level_changes_no_score_and_later_levels_add_the_win_or_loss_score(int level, bool win, int dScore)
    {
        using var arena = Duel(level);
        var data = GameData.instance!;
        // Starting at 25 leaves room for a loss: level 2 ends at 35 after a win and 22 after a
        // defeat, while level 1 stays at 25.
        data.score = 25;
        arena.TapStart();
        arena.Host.Step();
        var loser = win ? arena.Enemies.Single() : arena.Mine.Single();
        loser.HitDamage(loser.currentHealth);
        arena.Host.RunSeconds(3.1f);

        Assert.Equal(25 + dScore, data.score);
        Assert.Equal(dScore, arena.Game.lastFightResult!.DScore);
    }

    // Level bonus ratio, loss ratio, won → what is credited and shown as earned for 400 collected coins.
    [Theory]
    [InlineData(3, 1, true, 1200, 3)]
    [InlineData(1, 1, true, 400, 1)]
    [InlineData(3, 0, false, 400, 0)]
    [InlineData(3, 2, false, 800, 2)]
    public void A_campaign_fight_credits_the_coins_it_shows_as_earned_ratio_included(int bonusWinRatio, int lossRatio, bool win, long credited, int shownRatio)
    {
        using var arena = Duel(3);
        // Both ratios are set before the start, and the outcome selects one. A win with 3 pays 400
        // × 3 = 1200; a loss ignores that 3 and uses the loss ratio, so 2 pays 800. A loss ratio
        // of 0 still pays the plain 400, though 0 is shown.
        arena.Game.levelItemConfig!.bonusWinRatio = bonusWinRatio;
        GameConfig.INSTANCE!.ratioCoinBonusWhenLoss = lossRatio;
        var data = GameData.instance!;
        arena.TapStart();
        arena.Host.Step();
        arena.Game.coinCollected = 400;
        var loser = win ? arena.Enemies.Single() : arena.Mine.Single();
        loser.currentHealth = 0;
        loser.HitDamage(0);
        arena.Host.Step();
        // Captured before the result screens open, then compared with the later balance to show
        // that the screens credit nothing more.
        var creditedAtTheEnd = data.coin;
        arena.Host.RunSeconds(3.1f);

        Assert.Equal(credited, creditedAtTheEnd);
        Assert.Equal(credited, data.coin);
        var result = arena.Game.lastFightResult!;
        Assert.Equal(shownRatio, result.RatioBonus);
        Assert.Equal(credited, result.CoinEarned);
    }

    [Fact]
    public void The_start_button_does_nothing_while_a_pop_up_pauses_the_match_nor_when_pressed_twice()
    {
        using var arena = Duel(3);
        arena.Game.SetState(GameState.PAUSE);
        arena.TapStart();
        // Ten steps give a wrongly started fight time to show itself: units would leave IDLE.
        arena.Host.Step(10);
        Assert.Equal(GameState.PAUSE, arena.Game.state);
        Assert.All(arena.Mine.Concat(arena.Enemies), u => Assert.Equal(CharacterState.IDLE, u.state));

        arena.Game.SetState(GameState.DEPLOY);
        arena.TapStart();
        Assert.Equal(GameState.PLAY, arena.Game.state);
        Assert.False(arena.Game.btnStartFight!.SceneObject.ActiveSelf);
        // The button is inactive by now, so its handler is called directly instead of through a
        // tap.
        arena.Game.BtnStartFightClick(); // a second, stale press
        Assert.Equal(GameState.PLAY, arena.Game.state);
    }

    [Fact]
    public void A_finished_fight_leads_through_the_result_screens_to_the_next_deployment()
    {
        using var arena = Duel(3);
        arena.TapStart();
        arena.Host.Step();
        var enemy = arena.Enemies.Single();
        enemy.HitDamage(enemy.currentHealth);
        // This wait and the next one bracket the three-second delay: at 2.9 seconds the fight is
        // merely over, at 3.1 the rank screen is open.
        arena.Host.RunSeconds(2.9f);
        Assert.Equal(GameState.GAMEOVER, arena.Game.state);
        arena.Host.RunSeconds(0.2f);
        Assert.True(arena.Game.viewRank!.IsOpen);

        // Works through the result screens until the match is back in deployment, where the next
        // level is 4 and the fallen enemy no longer lies on the board.
        Assert.True(Screens.ResultScreens.PassUntil(arena.Host, () => arena.Game.state == GameState.DEPLOY));
        Assert.Equal(4, arena.Game.currentLevel);
        Assert.All(arena.Board.listCharacter, u => Assert.False(u.IsDead()));
    }
    [Theory]
    [InlineData(true, ESound.VICTORY, ESound.LOSE)]
    [InlineData(false, ESound.LOSE, ESound.VICTORY)]
    public void The_end_of_a_fight_sounds_its_outcome(bool win, ESound heard, ESound silent)
    {
        using var arena = Duel(3);
        arena.TapStart();
        arena.Host.Step();
        var loser = win ? arena.Enemies.Single() : arena.Mine.Single();
        loser.HitDamage(loser.currentHealth);
        arena.Host.Step();

        // One step has passed since the death, so the sound has to start with the end of the fight
        // and not with the result screens.
        var sounds = SoundManager.INSTANCE!;
        Assert.True(sounds.IsPlaySound(heard));
        Assert.False(sounds.IsPlaySound(silent));
    }
}
