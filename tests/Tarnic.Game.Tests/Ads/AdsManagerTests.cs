/*
 * Exercises AdsManager's static calls against an AdsRig, checking which ads the fake network
 * showed, which reports were made and in what order, and which outcome callbacks ran. Each test
 * builds its own rig, marks ads as loaded and raises network events by hand. Two clocks matter:
 * rig.Now, set by the test, drives profile age and pacing, while stepping rig.Host delivers video
 * outcomes and runs the load retries. Where a test asserts before any step, it is checking that
 * the effect happens inside the call itself.
 */
using Tarnic.Data;
using Tarnic.Services.Ads;

namespace Tarnic.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// The same placement is spelled out inside InterstitialReports, so the two must change
    /// together.
    /// </summary>
    private const string WHERE = "After_EndGame";

    /// <summary>
    /// Compared with SequenceEqual, so the order counts as well as the text. The log_ads line holds
    /// only parameter values, because the rig's Recorder drops the names.
    /// </summary>
    private static readonly string[] InterstitialReports =
    [
        "analytics ad_interstitial_show success=1",
        "analytics ad_interstitial_show_After_EndGame success=1",
        "attribution in7s4w",
        "log_ads 0,-1,Interstitial,Show,After_EndGame",
    ];

    /// <summary>
    /// The ages 599,999 and 600,000 ms sit on either side of the ten-minute gate, and levels 4 and
    /// 5 on either side of the level gate. Each refused row passes the other gate, so it can fail
    /// for one reason only.
    /// </summary>
    public static TheoryData<string, int, long, bool, bool> InterstitialGates => new()
    {
        // what, unlocked level, profile age (ms), loaded, reported
        { "level below the first interstitial level", 4, 3_600_000, true, false },
        { "profile younger than the first interstitial", 10, 599_999, true, false },
        { "old enough, level reached", 5, 600_000, true, true },
        { "nothing loaded: reported all the same", 10, 3_600_000, false, true },
    };

    [Theory]
    [MemberData(nameof(InterstitialGates))]
    public void An_interstitial_needs_the_level_and_the_profile_age_and_is_reported_whether_or_not_one_was_loaded(string what, int level, long age, bool loaded, bool reported)
    {
        using var rig = new AdsRig(level, age);
        // Without this the fake's IsReady answers false, which is the "nothing loaded" row.
        if (loaded) rig.Network.FinishLoad(AdFormat.INTERSTITIAL);

        AdsManager.ShowInterstitial(WHERE, 30000);

        // Expected for every row, refused ones included: the call is logged even when a gate stops
        // it.
        Assert.Contains(rig.Lines, l => l.EndsWith("ShowInterstitial", StringComparison.Ordinal));
        Assert.True(reported ? rig.Reports.SequenceEqual(InterstitialReports) : rig.Reports.Count == 0, what + ": " + string.Join(" | ", rig.Reports));
        var shown = reported && loaded;
        Assert.Equal(shown ? [AdFormat.INTERSTITIAL] : [], rig.Network.Shown);
        // Pacing only moves when one was shown.
        Assert.Equal(shown ? rig.Now : 0, AdsManager.lastTimeShowInterstitial);
    }

    [Fact]
    public void A_second_interstitial_within_the_pacing_is_refused_without_a_report()
    {
        // The default level 10 and one-hour age pass both gates, so only the pacing can refuse
        // here.
        using var rig = new AdsRig();
        rig.Network.FinishLoad(AdFormat.INTERSTITIAL);
        AdsManager.ShowInterstitial(WHERE, 30000);
        rig.Reports.Clear();

        // Showing an ad uses up its load. Without a second one, the Single check below would hold
        // even if the pacing let the call through.
        rig.Network.FinishLoad(AdFormat.INTERSTITIAL);
        rig.Now += 10_000;
        AdsManager.ShowInterstitial(WHERE, 30000);
        Assert.Empty(rig.Reports);
        Assert.Single(rig.Network.Shown);

        // 10,000 + 20,000 makes exactly 30,000 ms since the first show, so the limit itself is
        // already allowed. The ad loaded above is still ready, since the refused call did not use
        // it.
        rig.Now += 20_000;
        AdsManager.ShowInterstitial(WHERE, 30000);
        Assert.Equal(2, rig.Network.Shown.Count);
    }

    [Fact]
    public void A_completed_video_pays_on_the_next_frame_and_holds_interstitials_back_for_ten_seconds_more()
    {
        using var rig = new AdsRig();
        rig.Network.FinishLoad(AdFormat.REWARDED);
        var outcome = "";
        AdsManager.ShowRewarded(() => outcome += "success", () => outcome += "fail", "Game_BtnBuyArcherRewarded");
        // Stepping the host does not move rig.Now, so the reward, the close and the paying frame
        // all share this time.
        var completedAt = rig.Now;
        rig.Network.Reward();
        rig.Network.Close(AdFormat.REWARDED);
        Assert.Equal("", outcome); // never from inside the network's callback
        rig.Host.Step();
        Assert.Equal("success", outcome);
        Assert.Equal(["attribution rw5s8h", "attribution rw2c9m"], rig.Reports.Where(r => r.StartsWith("attribution", StringComparison.Ordinal)));
        Assert.Contains("log_ads 0,-1,Rewarded,Complete,Game_BtnBuyArcherRewarded", rig.Reports);

        rig.Network.FinishLoad(AdFormat.INTERSTITIAL);
        // The hold is 10 s after the video plus the 30 s pacing: at 39,999 ms the call is refused,
        // and one millisecond later, at 40,000, it goes through. The interstitial is loaded
        // beforehand so that a missing ad cannot be the cause.
        rig.Now = completedAt + 10_000 + 30_000 - 1;
        AdsManager.ShowInterstitial(WHERE, 30000);
        Assert.DoesNotContain(AdFormat.INTERSTITIAL, rig.Network.Shown);
        rig.Now += 1;
        AdsManager.ShowInterstitial(WHERE, 30000);
        Assert.Single(rig.Network.Shown, f => f == AdFormat.INTERSTITIAL);
    }

    [Fact]
    public void A_video_request_with_nothing_loaded_fails_before_it_returns_then_reports_the_failure_and_the_show()
    {
        using var rig = new AdsRig();
        var failed = false;
        AdsManager.ShowRewarded(() => Assert.Fail("no video, no reward"), () => failed = true, "IconChest_BtnClaim");
        // No frame has been stepped, so the fail callback must have run inside ShowRewarded.
        Assert.True(failed);
        // The whole list is compared in order: the Fail line comes first, and the show reports
        // follow although no video was shown. The placement is joined to ad_rewarded_show without
        // an underscore.
        Assert.Equal(
        [
            "log_ads 0,-1,Rewarded,Fail,IconChest_BtnClaim",
            "analytics ad_rewarded_show success=1",
            "analytics ad_rewarded_showIconChest_BtnClaim success=1",
            "attribution rw5s8h",
            "log_ads 0,-1,Rewarded,Show,IconChest_BtnClaim",
        ], rig.Reports);
        Assert.Contains(rig.Lines, l => l.EndsWith("IsRewardedAdReady fail", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_closed_before_its_reward_fails_on_the_next_frame_and_one_that_cannot_be_shown_answers_nothing()
    {
        using var rig = new AdsRig();
        var outcome = "";
        rig.Network.FinishLoad(AdFormat.REWARDED);
        AdsManager.ShowRewarded(() => outcome += "success ", () => outcome += "fail ", "x");
        rig.Network.Close(AdFormat.REWARDED);
        // Two frames rather than one, so that an outcome delivered twice would show up as a second
        // "fail ".
        rig.Host.Step(2);
        Assert.Equal("fail ", outcome);
        Assert.Equal(AdFormat.REWARDED, rig.Network.Loads[^1].Format); // the next video is on its way at once

        rig.Network.FinishLoad(AdFormat.REWARDED);
        // Counted after the video is ready, so the check below sees exactly one new load caused by
        // the display failure. The outcome text must stay as the first video left it, since
        // neither callback runs.
        var loads = rig.Network.Loads.Count;
        AdsManager.ShowRewarded(() => outcome += "success ", () => outcome += "fail ", "x");
        rig.Network.FailDisplay(AdFormat.REWARDED);
        rig.Host.Step(2);
        Assert.Equal("fail ", outcome);
        Assert.Equal(loads + 1, rig.Network.Loads.Count);
    }

    [Fact]
    public void A_second_video_request_while_one_plays_fails_at_once_and_the_first_still_gets_its_outcome()
    {
        using var rig = new AdsRig();
        var outcome = new List<string>();
        rig.Network.FinishLoad(AdFormat.REWARDED);
        AdsManager.ShowRewarded(() => outcome.Add("first paid"), () => outcome.Add("first failed"), "x");
        // Show has emptied the fake's Ready set. Filling it again proves that the refusal comes
        // from the video still playing and not from a lack of ads.
        rig.Network.FinishLoad(AdFormat.REWARDED); // even with another one ready
        AdsManager.ShowRewarded(() => outcome.Add("second paid"), () => outcome.Add("second failed"), "y");
        Assert.Equal(["second failed"], outcome);

        rig.Network.Reward();
        rig.Network.Close(AdFormat.REWARDED);
        rig.Host.Step();
        Assert.Equal(["second failed", "first paid"], outcome);
        Assert.Single(rig.Network.Shown);
    }

    [Theory]
    [InlineData(AdFormat.INTERSTITIAL, "OnInterstitialLoadFailedEvent")]
    [InlineData(AdFormat.REWARDED, "OnRewardedAdLoadFailedEvent")]
    public void Failed_loads_are_retried_after_2_4_8_16_32_then_64_seconds_and_a_success_starts_over(AdFormat format, string line)
    {
        using var rig = new AdsRig();
        var delays = new List<int>();
        // Each round fails a load only after the previous retry has been seen, so the waits never
        // overlap. The delay doubles from 2 s up to 64 s, and rounds seven and eight show that it
        // stays there.
        for (var i = 0; i < 8; i++)
        {
            var before = rig.Network.Loads.Count(l => l.Format == format);
            rig.Network.FailLoad(format);
            var from = rig.Host.World.Clock.UnscaledTime;
            // The limit has to leave room for the longest wait, 64 s.
            Assert.True(rig.Host.RunUntil(() => rig.Network.Loads.Count(l => l.Format == format) > before, 60 * 70));
            // The fake stamps loads with the same unscaled clock as "from", and rounding absorbs
            // the part of a frame by which a retry comes late.
            delays.Add((int)Math.Round(rig.Network.Loads.Last(l => l.Format == format).At - from));
        }
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64], delays);
        Assert.Contains(rig.Lines, l => l.EndsWith(line + ": Code=NoFill, Message=No ad to show, AdLoadFailureInfo=empty inventory", StringComparison.Ordinal));

        // After eight failures the next wait would be 64 s; one success in between brings it back
        // to 2.
        rig.Network.FinishLoad(format);
        rig.Network.FailLoad(format);
        var start = rig.Host.World.Clock.UnscaledTime;
        var count = rig.Network.Loads.Count;
        Assert.True(rig.Host.RunUntil(() => rig.Network.Loads.Count > count, 60 * 5));
        Assert.Equal(2, (int)Math.Round(rig.Network.Loads[^1].At - start));
    }

    public static TheoryData<int, long, bool> BannerGates => new()
    {
        // unlocked level, profile age (ms), shown — with the first banner at level 5 after 120 s
        { 4, 3_600_000, false },
        { 5, 119_999, false },
        { 5, 120_000, true },
    };

    [Theory]
    [MemberData(nameof(BannerGates))]
    public void The_banner_waits_for_its_level_and_profile_age_and_is_reported_once_until_hidden(int level, long age, bool shown)
    {
        using var rig = new AdsRig(level, age);
        AdsManager.ShowBanner();
        // The repeated call must add no second report, which the exact list below checks.
        AdsManager.ShowBanner();
        Assert.Equal(shown, rig.Network.BannerShown);
        Assert.Equal(shown ? ["analytics ad_banner_show success=1"] : [], rig.Reports);

        // Also run for the rows where no banner came up, so hiding has to work with nothing shown.
        AdsManager.HideBanner();
        Assert.False(rig.Network.BannerShown);
        AdsManager.ShowBanner();
        Assert.Equal(shown, rig.Network.BannerShown);
    }

    /// <summary>
    /// An empty line means that no log line is checked for that format.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.BANNER, "")]
    [InlineData(AdFormat.INTERSTITIAL, "MAX: Interstitial revenue paid")]
    [InlineData(AdFormat.REWARDED, "")]
    public void Every_paid_impression_goes_to_analytics_as_ad_impression_and_to_attribution_as_revenue(AdFormat format, string line)
    {
        using var rig = new AdsRig();
        // Raised without showing an ad first, so the reports depend on the revenue event alone.
        // The source, unit and value expected below come from FakeAdNetwork.Info.
        rig.Network.Pay(format);
        var name = format switch { AdFormat.BANNER => "BANNER", AdFormat.INTERSTITIAL => "INTER", _ => "REWARDED" };
        Assert.Equal(
        [
            $"analytics ad_impression ad_platform=AppLovin ad_source=House ad_unit_name=unit ad_format={name} value=0.012 currency=USD",
            "revenue House",
        ], rig.Reports);
        if (line.Length > 0) Assert.Contains(rig.Lines, l => l.EndsWith(line, StringComparison.Ordinal));
    }
}
