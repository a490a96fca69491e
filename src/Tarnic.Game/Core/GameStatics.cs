namespace Tarnic.Core;

/// <summary>
/// The game's process-wide records live in statics. A test host that starts a fresh game calls
/// <see cref="Reset"/> so that nothing of one scenario leaks into the next.
/// </summary>
public static class GameStatics
{
    private static readonly Lock Gate = new();
    private static readonly List<Action> Resets = [];

    /// <summary>Registers how a class forgets its statics.</summary>
    public static void OnReset(Action reset) { lock (Gate) Resets.Add(reset); }

    public static void Reset()
    {
        Action[] all;
        lock (Gate) all = [.. Resets];
        foreach (var r in all) r();
    }
}
