/*
 * Checks the game's static helpers for number formats, version, weighted draws, clock, country
 * codes, the rating prompt and canvas positions. The helpers take no host as an argument, so the
 * tests steer them through the GameTestContext: they replace its device info, set its wall clock
 * or build a canvas and camera in its world, and then call the helper. The rating tests also need
 * DataBase<GameData>.Init before they touch the profile, because the decision depends on the
 * unlocked level.
 */
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Platform;

namespace Tarnic.Game.Tests.Core;

public sealed class AppUtilsTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The wide format keeps up to five digits before moving to the next suffix, so K starts at
    /// 100000; the tight one keeps four, so K starts at 10000. Both cut off rather than round:
    /// 99999999 gives 99999K and 99M. Negative numbers are written in full.
    /// </summary>
    [Theory]
    [InlineData(99999L, "99999", "99K")]
    [InlineData(100000L, "100K", "100K")]
    [InlineData(123456L, "123K", "123K")]
    [InlineData(99999999L, "99999K", "99M")]
    [InlineData(100000000L, "100M", "100M")]
    [InlineData(99999999999L, "99999M", "99B")]
    [InlineData(100000000000L, "100B", "100B")]
    [InlineData(9999L, "9999", "9999")]
    [InlineData(10000L, "10000", "10K")]
    [InlineData(12345L, "12345", "12K")]
    [InlineData(9999999L, "9999K", "9999K")]
    [InlineData(10000000L, "10000K", "10M")]
    [InlineData(10000000000L, "10000M", "10B")]
    [InlineData(-5000000L, "-5000000", "-5000000")]
    [InlineData(0L, "0", "0")]
    public void Short_number_formats(long n, string wide, string tight)
    {
        Assert.Equal(wide, AppUtils.FormatSortNumber(n));
        Assert.Equal(tight, AppUtils.FormatSortNumber2(n));
    }

    /// <summary>
    /// Zero takes the plus sign. long.MinValue has no positive counterpart, so a format that
    /// negated the number first would overflow there.
    /// </summary>
    [Theory]
    [InlineData(0L, "+0")]
    [InlineData(-25L, "-25")]
    [InlineData(25L, "+25")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void Signed_format(long n, string expected) => Assert.Equal(expected, AppUtils.FormatNumberSign(n));

    [Fact]
    public void Decimal_format_has_two_places_whatever_the_culture() => Assert.Equal("3.14", AppUtils.FormatNumber(3.14159));

    /// <summary>
    /// The second dot-separated part counts and a third is ignored; a missing or non-numeric second
    /// part gives 0.
    /// </summary>
    [Theory]
    [InlineData("2.7", 7)]
    [InlineData("1.12", 12)]
    [InlineData("1.12.3", 12)]
    [InlineData("3", 0)]
    [InlineData("1.x", 0)]
    public void App_version_is_the_minor_number(string version, int expected)
    {
        _game.Host.World.Device = new DesktopDeviceInfo(version, "tarnic.test", "en");
        Assert.Equal(expected, AppUtils.GetAppVersion());
    }

    [Fact]
    public void Weighted_draw_never_picks_a_zero_weight_and_falls_back_to_the_first()
    {
        // The result is an index into the weights. The draw is repeated because a single one could
        // hit the expected index by chance.
        for (var i = 0; i < 200; i++) Assert.Equal(1, AppUtils.RandomWithProbably([0f, 1f]));
        for (var i = 0; i < 50; i++) Assert.Equal(0, AppUtils.RandomWithProbably([0f, 0f, 0f]));
    }

    [Fact]
    public void Clock_values_are_in_utc()
    {
        _game.Host.WallClock.SetUtcNow(new DateTimeOffset(2024, 1, 31, 17, 45, 30, TimeSpan.Zero));
        // At UTC+14 this instant is already 07:45 on 1 February, so a helper that read local time
        // would return 20240201 and 745.
        _game.Host.WallClock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+14", TimeSpan.FromHours(14), "UTC+14", "UTC+14"));
        Assert.Equal((20240131, 1745), (AppUtils.CurrentDateInt(), AppUtils.CurrentTimeInt()));
        Assert.Equal(1706723130, AppUtils.CurrentTimeSeconds());
    }

    [Theory]
    [InlineData("Hungarian", "HU")]
    [InlineData("Czech", "HK")]
    [InlineData("SerboCroatian", "SP")]
    [InlineData("Unknown", "US")]
    [InlineData("Klingon", "US")]
    public void Country_codes_follow_the_table(string language, string code) => Assert.Equal(code, CountryCodeUtils.ToCountryCode(language));

    [Fact]
    public void The_players_own_country_is_lower_case()
    {
        _game.Host.World.Device = new DesktopDeviceInfo("1.0", "tarnic.test", "en");
        Assert.Equal("us", CountryCodeUtils.GetMyCountryCode());
        Assert.Equal(43, CountryCodeUtils.COUTRY_CODES.Count);
    }

    // The prompt needs the switch on, a level above the minimum, no rating yet, and time since the last one.
    [Theory]
    [InlineData(true, 6, false, true)]
    [InlineData(false, 6, false, false)]
    [InlineData(true, 5, false, false)]
    [InlineData(true, 6, true, false)]
    public void Rating_prompt_decision(bool enableRate, int level, bool rated, bool expected)
    {
        // Each refused row changes one condition of the first row; levels 5 and 6 lie on either
        // side of the minimum.
        RemoteConfig.CONFIG.enableRate = enableRate;
        DataBase<GameData>.Init();
        DataBase<GameData>.instance!.lastLevelUnlock = level;
        if (rated) AppUtils.Rate(5);
        Assert.Equal(expected, AppUtils.NeedShowRate());
    }

    [Fact]
    public void Rating_prompt_is_allowed_once_per_period_and_counts_a_clock_set_back()
    {
        DataBase<GameData>.Init();
        DataBase<GameData>.instance!.lastLevelUnlock = 10;
        var clock = _game.Host.WallClock;
        clock.SetUtcNow(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        // A true answer also stores the current time, which is why the same question is refused
        // straight afterwards. Exactly timeBetweenShowRate seconds later it is allowed again.
        Assert.True(AppUtils.NeedShowRate());
        Assert.False(AppUtils.NeedShowRate());
        clock.Advance(TimeSpan.FromSeconds(RemoteConfig.CONFIG.timeBetweenShowRate));
        Assert.True(AppUtils.NeedShowRate());
        var lastAllowed = AppUtils.CurrentTimeSeconds();
        // The elapsed time is now negative, which counts as too soon, and the refusal must leave
        // the stored time unchanged.
        clock.Advance(TimeSpan.FromDays(-30));
        Assert.False(AppUtils.NeedShowRate());
        Assert.Equal(lastAllowed, AntiCheatPref.GetInt(AppUtils.PREF_LAST_SHOW_RATE, 0));
    }

    [Fact]
    public void Canvas_positions_are_measured_from_the_canvas_centre()
    {
        var canvas = Tarnic.Engine.UI.Canvas.Create(world: _game.Host.World);
        // The helpers are given no camera, so it carries the main camera tag.
        var camera = new Tarnic.Engine.Scene.SceneObject("camera", _game.Host.World) { Tag = Tarnic.Engine.Rendering.Camera.MainCameraTag }
            .AddComponent<Tarnic.Engine.Rendering.Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0, 10, -10);
        camera.Transform.LookAt(System.Numerics.Vector3.Zero);
        var size = canvas.Size;
        // Viewport (1, 0) is the bottom right corner: half the width to the right of the centre
        // and half the height below it.
        Assert.Equal(new System.Numerics.Vector3(size.X / 2, -size.Y / 2, 0), AppUtils.ViewportToCanvasPosition(canvas, new(1, 0, 0)));
        Assert.Equal(System.Numerics.Vector3.Zero, AppUtils.ScreenToCanvasPosition(canvas, new(270, 480, 0)));
        // The camera looks straight at the origin, so that point lands on the canvas centre, give
        // or take float error.
        var looked = AppUtils.WorldToCanvasPosition(canvas, System.Numerics.Vector3.Zero);
        Assert.True(looked.Length() < 0.5f, looked.ToString());
        Assert.True(AppUtils.WorldToUISpace(canvas, System.Numerics.Vector3.Zero).Length() < 0.5f);
        var right = AppUtils.WorldToCanvasPosition(canvas, new(1, 0, 0));
        Assert.True(right.X > 1 && MathF.Abs(right.Y) < 0.5f, right.ToString());
    }
}
