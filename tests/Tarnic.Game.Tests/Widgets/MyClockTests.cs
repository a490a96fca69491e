/*
 * Checks the clock widget's countdown, count-up and text formats on the headless host. MakeClock
 * builds a label under a canvas and adds the clock to it; tests then start a run and step frames.
 * A plain countdown advances with the frames, while remain-time mode follows the wall clock, which
 * a test moves through Now.
 */
using Tarnic.Core;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.UI.Widgets;

namespace Tarnic.Game.Tests.Widgets;

public sealed class MyClockTests : IDisposable
{
    private readonly GameTestContext _game = new();
    // "Now" is the host's wall clock; the test moves it.
    private DateTimeOffset Now
    {
        get => Host.WallClock.GetUtcNow();
        set => Host.WallClock.SetUtcNow(value);
    }

    public MyClockTests() => Now = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    /// <summary>
    /// The default scale of 1 leaves the pulse without visible effect; only the pulsing test asks
    /// for more.
    /// </summary>
    private MyClock MakeClock(float scaleTo = 1f)
    {
        var obj = RectTransform.Create("clock", Canvas.Create("Canvas", Host.World).Transform).SceneObject;
        obj.AddComponent<Label>().RichTextEnabled = false;
        return obj.AddComponent(new MyClock { scaleTo = scaleTo });
    }

    /// <summary>
    /// Counting down to 1 rounds the remaining time up, so 2.5 s starts at 3; otherwise it rounds
    /// down and starts at 2. Both runs last the same 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(true, "3,2,1")]
    [InlineData(false, "2,1,0")]
    public void A_countdown_of_two_and_a_half_seconds_shows_each_second_and_ends_on_time(bool countDownTo1, string shown)
    {
        var clock = MakeClock();
        var finished = 0;
        clock.RunDown(2.5f, () => finished++, countDownTo1);
        var seen = new List<string>();
        var frames = 0;
        // The frame limit turns a clock that never ends into a failed check instead of a hang.
        while (clock.running && frames < 1000)
        {
            Host.Step();
            frames++;
            var text = clock.text2!.Text;
            // Repeated texts are skipped, and so is whatever is shown once the clock has stopped.
            if (clock.running && (seen.Count == 0 || seen[^1] != text)) seen.Add(text);
        }
        Assert.Equal(shown, string.Join(",", seen));
        Assert.Equal(1, finished);
        // 2.5 s is 150 frames at 60 a second, with two more allowed.
        Assert.InRange(frames / 60f, 2.5f, 2.5f + 2f / 60f);
        Host.RunSeconds(1f);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Smaller units are cut off, not rounded: 1,000,000 s is 11 days, 13 hours and 46 minutes, and
    /// the minutes are dropped.
    /// </summary>
    [Theory]
    [InlineData(3725, "01h:02m")]
    [InlineData(90000, "1Day 01h")]
    [InlineData(1_000_000, "11Day 13h")]
    [InlineData(65, "01m:05s")]
    public void Clock_mode_shows_the_two_largest_units(int seconds, string expected) =>
        Assert.Equal(expected, MyClock.FormatClock(seconds));

    /// <summary>
    /// The leading unit is not padded, but a zero minute is written 00 unless simple leaves it out.
    /// Fractions are cut, so 3725.9 ends in 05s.
    /// </summary>
    [Theory]
    [InlineData(65f, false, "1m:05s")]
    [InlineData(5f, false, "00m:05s")]
    [InlineData(5f, true, "5s")]
    [InlineData(3600f, false, "1h:00m:00s")]
    [InlineData(3725.9f, true, "1h:02m:05s")]
    public void FormatTime_writes_hours_minutes_and_seconds(float time, bool simple, string expected) =>
        Assert.Equal(expected, MyClock.FormatTime(time, simple));

    [Fact]
    public void Remain_time_mode_counts_by_the_wall_clock_and_counting_up_shows_whole_seconds()
    {
        var clock = MakeClock();
        clock.SetRemainTimeMode(true);
        clock.SetModeClock(true);
        clock.RunDown(3725f, null, false);
        // One frame passes while the wall clock moves a minute: 3725 - 60 = 3665 s, or 1 h 1 min 5
        // s. Counting by frames would still show 01h:02m.
        Now = Now.AddSeconds(60);
        Host.Step();
        Assert.Equal("01h:01m", clock.text2!.Text);
        Assert.Equal(3665f, clock.GetRemainTime(), 1);

        clock.RunUp();
        Assert.Equal("00m:00s", clock.text2.Text);
        // 4.999 s must read as 4, which rounding to the nearest second would turn into 5.
        Now = Now.AddMilliseconds(4999);
        Host.Step();
        Assert.Equal("4", clock.text2.Text);
        Assert.Equal(4f, clock.GetRemainTime());
    }

    [Fact]
    public void A_pulsing_countdown_swells_and_settles_and_drains_its_ring()
    {
        var clock = MakeClock(scaleTo: 1.3f);
        var ring = RectTransform.Create("ring", clock.Transform).SceneObject.AddComponent<Image>();
        ring.FillMethod = Engine.Rendering.FillMethod.Radial360;
        clock.imgProgress = ring;
        clock.RunDown(4f, null, false);
        // Each second holds one pulse, with its peak of 1.3 at the half and rest at the end. After
        // one of four seconds the ring is at 3/4.
        Host.RunSeconds(0.5f);
        Assert.Equal(1.3f, clock.Transform.LocalScale.X, 2);
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, clock.Transform.LocalScale.X, 2);
        Assert.Equal(0.75f, ring.FillAmount, 2);
        // Brings the total to 4.2 s, just past the end; the further second shows that no pulse
        // follows.
        Host.RunSeconds(3.2f);
        Assert.False(clock.running);
        Host.RunSeconds(1f);
        Assert.Equal(1f, clock.Transform.LocalScale.X, 2);
        Assert.Equal("0", clock.text2!.Text);
    }
}
