using System.Reflection;
using System.Runtime.ExceptionServices;
using Tarnic.Engine;

namespace Tarnic.Core;

/// <summary>
/// The process-wide event bus: event name → receiver → handler. Publishing calls every handler of the
/// name at once, on the caller's thread, over a snapshot taken before the first call, so handlers may
/// add or remove receivers (their own included) while an event is being delivered.
/// </summary>
public static class EventManager
{
    public static readonly Dictionary<string, Dictionary<object, MethodInfo>> allEventDic = new(StringComparer.Ordinal);

    // The game never clears the bus; only a test host starting a fresh game does.
    static EventManager() => GameStatics.OnReset(allEventDic.Clear);

    /// <summary>Adds the receiver's handler; a second handler of the same receiver under one name throws (duplicate key).</summary>
    public static void AddEvent(string messageName, object receiver, MethodInfo handler)
    {
        if (!allEventDic.TryGetValue(messageName, out var receivers))
        {
            receivers = new Dictionary<object, MethodInfo>(ReferenceEqualityComparer.Instance);
            allEventDic[messageName] = receivers;
        }
        receivers.Add(receiver, handler);
    }

    /// <summary>Removes the receiver from the name; the name's inner map stays, even when empty.</summary>
    public static void RemoveEvent(string messageName, object receiver)
    {
        if (allEventDic.TryGetValue(messageName, out var receivers)) receivers.Remove(receiver);
    }

    public static void PushEvent(BaseEvent e)
    {
        if (e.messageName == null)
        {
            // Every event class of the game declares its name; one that does not is a programming slip.
            Log.Warn($"The event {e.GetType().FullName} declares no name and reaches nobody.");
            return;
        }
        PushEvent(e.messageName, [e]);
    }

    /// <summary>
    /// Calls every handler registered under the name with the arguments. A failing handler stops the
    /// delivery: later receivers are not called and the failure reaches the publisher unchanged.
    /// </summary>
    public static void PushEvent(string messageName, object?[] args)
    {
        if (!allEventDic.TryGetValue(messageName, out var receivers)) return;
        var snapshot = new Dictionary<object, MethodInfo>(receivers, ReferenceEqualityComparer.Instance);
        foreach (var (receiver, handler) in snapshot)
        {
            try
            {
                handler.Invoke(handler.IsStatic ? null : receiver, args);
            }
            catch (TargetInvocationException wrapped) when (wrapped.InnerException != null)
            {
                ExceptionDispatchInfo.Throw(wrapped.InnerException);
            }
        }
    }
}
