/*
 * Plays through stretches of the game with the banner up and collects the name of any button
 * outside the ad screens whose box reaches into the banner's. A nested watcher samples the screen
 * before each step it makes, so even an overlap of one frame is caught. One test follows a
 * campaign fight, the other an online fight and then the menu's screens, and both backdate the
 * profile before the fight begins so that the banner may come. Both also require more than 300
 * sampled banner frames, since an empty result would prove nothing had the banner stayed away.
 */
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.UI;
using Tarnic.Game.Tests.Battle;
using Tarnic.Game.Tests.Online;
using Tarnic.Match;
using Tarnic.Scene;
using Tarnic.Services.Ads;

namespace Tarnic.Game.Tests.Ads;

/// <summary>
/// The banner strip stands over the bottom of the screen from the fight's start to the next
/// deployment. No button the player may want lies under it then: a tap there would open the ad.
/// </summary>
[Collection(SessionCollection.NAME)]
public sealed class BannerClearanceTests
{
    /// <summary>Every frame the banner is up: the buttons on screen that reach into its strip.</summary>
    private sealed class Watch(HeadlessHost host)
    {
        private readonly RectTransform _banner = AdScreens.Build(host.World).viewAdBanner!.GetComponent<RectTransform>()!;
        /// <summary>
        /// A set, so a button covered for many frames is named once, and in a fixed order when the
        /// assertion fails.
        /// </summary>
        public readonly SortedSet<string> covered = new(StringComparer.Ordinal);
        /// <summary>
        /// Counts frames seen through Look alone; frames run directly on the host do not add to it.
        /// </summary>
        public int framesWithBanner;

        /// <summary>
        /// Samples the present frame without stepping. While the banner is down it returns at once,
        /// so a button standing in the strip's place is then allowed.
        /// </summary>
        public void Look()
        {
            if (!AdsManager.isShowBanner) return;
            framesWithBanner++;
            var strip = CanvasBox(_banner);
            foreach (var button in host.World.FindObjectsOfType<Button>())
            {
                // Anything under the banner's own root belongs to the ad screens and may overlap
                // the strip.
                if (!button.IsActiveAndEnabled || button.Transform.IsChildOf(_banner.Transform.Root)) continue;
                if (button.GetComponent<RectTransform>() is not { } rect) continue;
                var box = CanvasBox(rect);
                // The comparisons are strict on both axes, so touching edges do not count. With a
                // strip from Y 0 to 150, a button from 150 to 250 is clear and one from 149 to 250
                // is covered, if their X ranges overlap too.
                if (box.min.Y < strip.max.Y && box.max.Y > strip.min.Y && box.min.X < strip.max.X && box.max.X > strip.min.X)
                    covered.Add(button.SceneObject.Name);
            }
        }

        /// <summary>
        /// Looks before it tests the condition, so the frame on which the condition comes true is
        /// sampled as well. A condition that stays false turns the call into a plain watched run of
        /// maxFrames steps, which is how the tests wait.
        /// </summary>
        public bool StepUntil(Func<bool> done, int maxFrames = 60 * 60)
        {
            for (var i = 0; i < maxFrames; i++)
            {
                Look();
                if (done()) return true;
                host.Step();
            }
            // The state after the last step has not been tested yet, so the condition gets one
            // more try. That frame is sampled only if another call follows.
            return done();
        }

        /// <summary>
        /// Converts all four corners and takes the extremes, so a turned or mirrored rectangle
        /// still gives a proper min and max. For a turned one the box is larger than the shape
        /// itself.
        /// </summary>
        private static (Vector2 min, Vector2 max) CanvasBox(RectTransform rect)
        {
            var space = rect.Space;
            var r = rect.Rect;
            Vector2[] corners = [space.ToCanvas(new(r.X, r.Y)), space.ToCanvas(new(r.XMax, r.Y)), space.ToCanvas(new(r.XMax, r.YMax)), space.ToCanvas(new(r.X, r.YMax))];
            return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])), Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
        }
    }

    /// <summary>
    /// Sets the creation time one second further back than timeStartShowBanner asks.
    /// GameData.instance must exist, so the game has to be open before this is called.
    /// </summary>
    private static void OldEnoughForTheBanner() => GameData.instance!.created = AppUtils.CurrentTimeMiliseconds() - RemoteConfig.CONFIG.timeStartShowBanner - 1000;

    [Fact]
    public void A_campaign_fight_and_its_result_screens_keep_every_button_clear_of_the_banner()
    {
        using var arena = Arena.Open(6, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.ARCHER1)]);
        OldEnoughForTheBanner();
        var watch = new Watch(arena.Host);
        arena.TapStart();
        watch.StepUntil(() => false, 60); // the fight with its skill bar
        arena.Enemies.Single().HitDamage(100_000);
        // Through the rank screen and the result screen, each left by its own button once it shows.
        // The rating prompt comes first now and then; it is left by its close button.
        Assert.True(watch.StepUntil(() => arena.Game.viewRate!.IsOpen));
        // Keeps the prompt up for 240 frames, so its buttons are sampled while they stand on
        // screen.
        watch.StepUntil(() => false, 60 * 4);
        arena.Game.viewRate!.BtnCloseClick();
        Assert.True(watch.StepUntil(() => arena.Game.viewRank!.btnClose is { IsActiveAndEnabled: true }));
        watch.StepUntil(() => false, 30);
        arena.Host.TapObject("btnClose");
        var end = arena.Game.viewEndGame!.GetComponent<Tarnic.UI.Rewards.ViewEndGame>()!;
        Assert.True(watch.StepUntil(() => end.btnNoThank is { IsActiveAndEnabled: true }));
        watch.StepUntil(() => false, 30);
        arena.Host.TapObject("btnNoThank");
        Assert.True(watch.StepUntil(() => arena.Game.state == GameState.DEPLOY));
        Assert.True(watch.framesWithBanner > 60 * 5);
        Assert.Empty(watch.covered);
    }

    [Fact]
    public void An_online_fight_its_results_and_the_screen_between_fights_keep_every_button_clear_of_the_banner()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        OldEnoughForTheBanner();
        var watch = new Watch(g.Host);
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann"));
        // These seconds run on the host and are not sampled; watching starts once the enemies have
        // been felled.
        g.Host.RunSeconds(5.2f);
        g.Host.TapObject("btnStartFight");
        g.Host.Step();
        g.FellEnemies();
        Assert.True(watch.StepUntil(() => g.Game.viewRank!.btnClose is { IsActiveAndEnabled: true }));
        g.Host.TapObject("btnClose");
        var end = g.Game.viewEndGame!.GetComponent<Tarnic.UI.Rewards.ViewEndGame>()!;
        Assert.True(watch.StepUntil(() => end.btnNoThank is { IsActiveAndEnabled: true }));
        watch.StepUntil(() => false, 30);
        g.Host.TapObject("btnNoThank");
        Assert.True(watch.StepUntil(() => g.Game.state == GameState.FIND_OPPONENT));
        watch.StepUntil(() => false, 60);
        // The rank screen from between fights, then home.
        g.Host.TapObject("btnRank2");
        watch.StepUntil(() => false, 60 * 3);
        g.Host.TapObject("btnClose");
        watch.StepUntil(() => false, 30);
        g.Host.TapObject("btnBackToMenu");
        watch.StepUntil(() => false, 60);

        // The menu's screens, each opened and closed while the banner stays up.
        (string open, Action close)[] screens =
        [
            ("btnSetting", () => g.Game.viewSetting!.BtnCloseClick()),
            ("btnMyCard", () => g.Game.viewMyCard!.BtnCloseClick()),
            ("btnEditName", () => g.Game.viewEditName!.BtnCloseClick()),
            ("btnRank", () => g.Game.viewRank!.btnClose!.OnClick.Invoke()),
            ("btnOnline", () => g.Search.BtnCloseClick()),
        ];
        // Each screen is watched for 180 frames while open and 30 after closing, so buttons that
        // are still moving are sampled too.
        foreach (var (open, close) in screens)
        {
            g.Host.TapObject(open);
            watch.StepUntil(() => false, 60 * 3);
            close();
            watch.StepUntil(() => false, 30);
        }
        // Had the banner gone down on the way, Look would have returned early and the menu screens
        // would have passed unchecked.
        Assert.True(AdsManager.isShowBanner);
        Assert.True(watch.framesWithBanner > 60 * 5);
        Assert.Empty(watch.covered);
    }
}
