using System.Diagnostics;
using System.Globalization;

namespace Tarnic.Battle.Bench;

/// <summary>
/// The game's fight against the bare-array fight, timed so that one invocation agrees with the next:
/// a warm-up long enough for the JIT's second tier, then pairs of blocks — a block of game fights, a
/// block of bare fights, in alternating order so that a drift of the machine's load hits both — each
/// block a quarter of a second or more of fighting, with the garbage of building a fight collected
/// before its clock starts. Every pair gives one ratio; the report is the median of the ratios and
/// their spread.
/// </summary>
public static class SideBySide
{
    private const float Dt = 1f / 60f;
    private const int MaxFrames = 60 * 600;

    /// <summary>Wall seconds of fighting wanted in each timed block.</summary>
    private const double BlockSeconds = 0.25;

    private const double WarmUpSeconds = 3;

    public static void Run(int pairs)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            TimeGameBlock(presented: false, 1);
            TimeGameBlock(presented: true, 1);
            TimeBareBlock(4);
        }
        // How many fights of each kind fill a block, from one warm fight each.
        var simulatedRepeats = Repeats(TimeGameBlock(presented: false, 1).Wall);
        var presentedRepeats = Repeats(TimeGameBlock(presented: true, 1).Wall);
        var bareRepeats = Repeats(TimeBareBlock(1).Wall);

        var simulated = new Series();
        var presented = new Series();
        for (var i = 0; i < pairs; i++)
        {
            // Alternate which side goes first.
            Block bare1, sim, pres, bare2;
            if (i % 2 == 0)
            {
                bare1 = TimeBareBlock(bareRepeats);
                sim = TimeGameBlock(false, simulatedRepeats);
                pres = TimeGameBlock(true, presentedRepeats);
                bare2 = TimeBareBlock(bareRepeats);
            }
            else
            {
                pres = TimeGameBlock(true, presentedRepeats);
                bare1 = TimeBareBlock(bareRepeats);
                bare2 = TimeBareBlock(bareRepeats);
                sim = TimeGameBlock(false, simulatedRepeats);
            }
            // Each game block is compared with the bare block timed next to it.
            var (simBare, presBare) = i % 2 == 0 ? (bare1, bare2) : (bare2, bare1);
            simulated.Add(sim, simBare);
            presented.Add(pres, presBare);
        }

        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"15 v 15, fixed step 1/60 s, {pairs} pairs of blocks side by side (medians; in brackets the middle half of the pairs), load average {load}:"));
        Console.WriteLine(simulated.Line("game fight as simulate runs it (nothing presented)", simulatedRepeats, bareRepeats));
        Console.WriteLine(presented.Line("game fight as played (poses, particles, health bars)", presentedRepeats, bareRepeats));
    }

    private static int Repeats(double oneWall) => Math.Max(1, (int)Math.Ceiling(BlockSeconds / Math.Max(oneWall, 1e-6)));

    private readonly record struct Block(double Wall, double Simulated);

    private static Block TimeGameBlock(bool presented, int repeats)
    {
        // One fight at a time (the game's records are process-wide), each built before the clock
        // starts and the garbage of building collected before it starts too.
        var wall = 0.0;
        var frames = 0;
        for (var k = 0; k < repeats; k++)
        {
            using var game = new GameFight(presented);
            Settle();
            var sw = Stopwatch.StartNew();
            for (var f = 0; !game.Over && f < MaxFrames; f++) { game.Host.Step(); frames++; }
            wall += sw.Elapsed.TotalSeconds;
        }
        return new Block(wall, frames * (double)Dt);
    }

    private static Block TimeBareBlock(int repeats)
    {
        var fights = new BareFight[repeats];
        var kinds = BenchBalance.Kinds();
        for (var k = 0; k < repeats; k++) fights[k] = new BareFight(kinds, BenchBalance.PlayerFormation(), BenchBalance.EnemySlots());
        Settle();
        var frames = 0;
        var sw = Stopwatch.StartNew();
        foreach (var bare in fights)
        {
            for (var f = 0; !bare.Over && f < MaxFrames; f++) { bare.Step(Dt); frames++; }
        }
        return new Block(sw.Elapsed.TotalSeconds, frames * (double)Dt);
    }

    private static void Settle()
    {
        // The young generations only: cheap, and what a fight's own allocations would otherwise pay for.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    private sealed class Series
    {
        private readonly List<double> _ratios = [];
        private readonly List<double> _rates = [];
        private readonly List<double> _bareRates = [];

        public void Add(Block game, Block bare)
        {
            _rates.Add(game.Simulated / game.Wall);
            _bareRates.Add(bare.Simulated / bare.Wall);
            _ratios.Add(game.Wall / game.Simulated / (bare.Wall / bare.Simulated));
        }

        public string Line(string name, int repeats, int bareRepeats) => string.Create(CultureInfo.InvariantCulture,
            $"  {name}: {Stats.Median(_ratios):F2}x the bare arrays ({Stats.Quartile(_ratios, 1):F2}-{Stats.Quartile(_ratios, 3):F2}), " +
            $"{Stats.Median(_rates):F0} simulated s per wall s; bare arrays {Stats.Median(_bareRates):F0}; blocks of {repeats} and {bareRepeats} fights");
    }
}
