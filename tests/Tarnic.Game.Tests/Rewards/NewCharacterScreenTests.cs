/*
 * Checks the screen that presents a newly unlocked unit and offers coins for a video. Card.Open
 * sets the two unit prices the gift is computed from, shows the screen with a callback that counts
 * closes, and steps one frame. The tests read the labels or press the claim and decline buttons,
 * then compare the coins and the close count; a paid claim closes after CLOSE_TIME, a decline much
 * sooner.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Services.Ads;
using Tarnic.UI.Rewards;

namespace Tarnic.Game.Tests.Rewards;

public sealed class NewCharacterScreenTests
{
    // unit kind → title, portrait resource
    [Theory]
    [InlineData(CharacterId.MELEE2, "NEW DINOSAUR", "Avatar101")]
    [InlineData(CharacterId.ARCHER2, "NEW HUMAN", "Avatar1")]
    public void The_screen_presents_the_kind_with_its_side_portrait_name_health_and_damage(CharacterId id, string title, string portrait)
    {
        using var screen = Card.Open(id);
        var view = screen.View;
        Assert.Equal(title, view.textTitle!.Text);
        Assert.Equal(portrait, view.imgAvatar!.Sprite!.Name);
        // The expected name, health and damage come from the unit table itself, so changing a
        // unit's values does not break the test.
        var kind = Arena.Kinds.Single(k => k.id == id);
        Assert.Equal(kind.name!.ToUpperInvariant(), view.textName!.Text);
        Assert.Equal(Tarnic.Core.AppUtils.FormatSortNumber(kind.health), view.textHealth!.Text);
        Assert.Equal(Tarnic.Core.AppUtils.FormatSortNumber(kind.attackDamage), view.textDamage!.Text);
    }

    [Theory]
    [InlineData(100L, 250L, 700L)]
    [InlineData(32L, 32L, 128L)]
    public void The_gift_is_twice_both_prices(long archer, long melee, long gift) =>
        Assert.Equal(gift, ViewNewCharacter.Gift(archer, melee));

    [Fact]
    public void The_gift_of_700_is_paid_once_for_a_video_after_a_failed_one_and_the_screen_closes_two_seconds_later()
    {
        using var screen = Card.Open(CharacterId.MELEE2, priceArcher: 100, priceMelee: 250);
        var view = screen.View;
        var before = GameData.instance!.coin;
        Assert.Equal("+700", view.textCoinRewarded!.Text);
        // Stops a tenth of a second before the reveal, so the decline button seen after the failed
        // video was brought by the failure and not by time.
        screen.Host.RunSeconds(ViewNewCharacter.DECLINE_REVEAL_TIME - 0.1f);
        Assert.False(view.btnNoThank!.SceneObject.ActiveSelf);

        TestServices.Ads.RewardedAvailable = false;
        screen.Host.TapObject("btnClaimRewarded");
        Assert.Equal(before, GameData.instance.coin);
        Assert.True(view.btnNoThank.SceneObject.ActiveSelf); // the failure shows the decline at once

        TestServices.Ads.RewardedAvailable = true;
        screen.Host.TapObject("btnClaimRewarded");
        // A repeated press through the handler; a second payment would make the difference 1400.
        view.BtnClaimRewardedClick();
        Assert.Equal(700, GameData.instance.coin - before);
        Assert.False(view.btnNoThank.SceneObject.ActiveSelf);
        screen.Host.RunSeconds(ViewNewCharacter.CLOSE_TIME + 0.2f);
        // Exactly one close, although the claim was pressed three times.
        Assert.Equal(1, screen.Closed);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_decline_shows_after_a_second_and_a_half_and_closes_without_paying()
    {
        using var screen = Card.Open(CharacterId.ARCHER2);
        var before = GameData.instance!.coin;
        screen.Host.RunSeconds(ViewNewCharacter.DECLINE_REVEAL_TIME + 0.1f);
        screen.Host.TapObject("btnNoThank");
        // Far less than the wait after a paid claim is needed, since a decline has no reward to
        // show.
        screen.Host.RunSeconds(0.2f);
        Assert.Equal(1, screen.Closed);
        Assert.Equal(before, GameData.instance.coin);
    }

    private sealed class Card : IDisposable
    {
        private readonly Arena _arena;

        private Card(Arena arena) => _arena = arena;

        /// <summary>
        /// Number of times the close callback has run; more than 1 would mean the caller was told
        /// twice.
        /// </summary>
        public int Closed;
        public Engine.Hosting.HeadlessHost Host => _arena.Host;
        public ViewNewCharacter View => _arena.Game.viewNewCharacter!;

        public static Card Open(CharacterId id, long priceArcher = 32, long priceMelee = 32)
        {
            var arena = Arena.Open(3, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.ARCHER1)]);
            // Prices go in before Show, so the gift on the label is computed from them.
            GameData.instance!.currentPriceArcher = priceArcher;
            GameData.instance.currentPriceMelee = priceMelee;
            // Created before Show because the callback captures it to count closes.
            var card = new Card(arena);
            arena.Game.viewNewCharacter!.Show(id, () => card.Closed++);
            arena.Host.Step();
            return card;
        }

        public void Dispose() => _arena.Dispose();
    }
}
