namespace Tarnic.Engine.Hosting;

/// <summary>
/// A wall clock that stands still until it is told otherwise, and a local time zone to go with it:
/// the "today" of a headless world. Unlike a clock for timers, it may be set back, as a player may
/// set his device's clock back. Timers and stopwatch stamps stay the machine's (they measure spans, not dates).
/// </summary>
public sealed class FixedTime(DateTimeOffset utcNow, TimeZoneInfo? localTimeZone = null) : TimeProvider
{
    private readonly Lock _gate = new();
    private DateTimeOffset _utcNow = utcNow.ToUniversalTime();
    private TimeZoneInfo _zone = localTimeZone ?? TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() { lock (_gate) return _utcNow; }

    public override TimeZoneInfo LocalTimeZone { get { lock (_gate) return _zone; } }

    /// <summary>Sets the clock to <paramref name="utcNow"/>, forwards or back.</summary>
    public void SetUtcNow(DateTimeOffset utcNow) { lock (_gate) _utcNow = utcNow.ToUniversalTime(); }

    /// <summary>Moves the clock by <paramref name="by"/> (back when negative).</summary>
    public void Advance(TimeSpan by) { lock (_gate) _utcNow += by; }

    public void SetLocalTimeZone(TimeZoneInfo zone) { lock (_gate) _zone = zone; }
}
