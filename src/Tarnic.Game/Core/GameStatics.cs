using System.Collections;

namespace Tarnic.Core;

/// <summary>
/// The game's process-wide records live in statics. A test host that starts a fresh game calls
/// <see cref="Reset"/> so that nothing of one scenario leaks into the next.
/// </summary>
/// <remarks>
/// Work that outlives the call that started it (a fetch on a worker thread, a download routine)
/// takes the <see cref="Generation"/> when it starts and touches the statics only through
/// <see cref="IfCurrent"/> (a routine: inside <see cref="WhileCurrent"/>): once a reset has
/// happened, what it brings back is dropped.
/// </remarks>
public static class GameStatics
{
    private static readonly Lock Gate = new();
    private static readonly List<Action> Resets = [];
    // Held while a reset runs and while late work writes, so that no write slips in between.
    private static readonly Lock Epoch = new();
    private static int _generation;

    /// <summary>Counts the resets; work started before the last one belongs to a game that is gone.</summary>
    public static int Generation => Volatile.Read(ref _generation);

    /// <summary>Registers how a class forgets its statics.</summary>
    public static void OnReset(Action reset) { lock (Gate) Resets.Add(reset); }

    public static void Reset()
    {
        Action[] all;
        lock (Gate) all = [.. Resets];
        lock (Epoch)
        {
            Interlocked.Increment(ref _generation);
            foreach (var r in all) r();
        }
    }

    /// <summary>True when no reset has happened since <paramref name="generation"/> was taken.</summary>
    public static bool IsCurrent(int generation) => generation == Generation;

    /// <summary>
    /// Runs <paramref name="write"/> unless a reset has happened since <paramref name="generation"/>
    /// was taken; answers whether it ran. Keep it short: resets wait for it.
    /// </summary>
    public static bool IfCurrent(int generation, Action write)
    {
        lock (Epoch)
        {
            if (!IsCurrent(generation)) return false;
            write();
            return true;
        }
    }

    /// <summary>
    /// A routine that ends, without running further, at the first frame after a reset: a download
    /// or a wait started for one game never finishes into the next.
    /// </summary>
    public static IEnumerator WhileCurrent(IEnumerator routine)
    {
        var generation = Generation;
        while (IsCurrent(generation) && routine.MoveNext()) yield return routine.Current;
    }
}
