namespace Tarnic.Online;

/// <summary>
/// The wait before each reconnection attempt: the first delay doubling per failed attempt, spread by
/// the randomisation factor to either side, and capped at the longest delay. The usual Socket.IO
/// client back-off, so a fleet of clients does not return to a restarted server all at once.
/// </summary>
public sealed class ReconnectBackoff
{
    public const double FIRST_DELAY_SECONDS = 1.0;
    public const double MAX_DELAY_SECONDS = 5.0;
    public const double RANDOMIZATION_FACTOR = 0.5;
    private const double Factor = 2.0;

    private readonly Func<double> _random;

    /// <param name="random">
    /// uniform in [0, 1); when none is given, a generator of its own seeded from the running world's
    /// (the draws happen on the connection's threads, where the world's own is not to be touched)
    /// </param>
    public ReconnectBackoff(Func<double>? random = null) => _random = random ?? OwnGenerator();

    private static Func<double> OwnGenerator()
    {
        var generator = new Random(Tarnic.Engine.Scene.World.HasCurrent ? Tarnic.Engine.Scene.World.Current.Random.Next() : 1);
        var gate = new Lock();
        return () => { lock (gate) return generator.NextDouble(); };
    }

    /// <summary>Failed attempts since the last successful connection.</summary>
    public int Attempts { get; private set; }

    /// <summary>The delay before the next attempt, in seconds; counts one more attempt.</summary>
    public double NextDelay()
    {
        // Past 2^30 the delay is far beyond the cap anyway; keep the power finite.
        var delay = FIRST_DELAY_SECONDS * Math.Pow(Factor, Math.Min(Attempts, 30));
        Attempts++;
        var r = _random();
        var deviation = r * RANDOMIZATION_FACTOR * delay;
        // One random draw decides both the size and the side of the spread.
        delay = ((int)Math.Floor(r * 10) & 1) == 0 ? delay - deviation : delay + deviation;
        return Math.Min(delay, MAX_DELAY_SECONDS);
    }

    public void Reset() => Attempts = 0;
}
