using System.Collections;

namespace Tarnic.Engine.Scene;

/// <summary>A running delayed routine; keep it to stop it later.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new(2); // most routines never nest
    internal object? Waiting;
    internal double WakeTime;
    internal bool Stopped;

    public bool IsRunning => !Stopped;
}

/// <summary>Resume after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Read when the routine yields the wait, so one instance can be reused for every wait of a loop.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resume after this many seconds of unscaled time (runs while the game is paused by time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume in the end-of-frame phase, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume on the first frame the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resume on the first frame the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
