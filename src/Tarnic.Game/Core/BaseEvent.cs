using System.Reflection;

namespace Tarnic.Core;

/// <summary>
/// Base of every event. The name comes from the <see cref="EventAttribute"/> on the concrete class
/// itself: a subclass without its own declaration has no name.
/// </summary>
public abstract class BaseEvent
{
    public readonly string? messageName;
    public readonly bool log;

    protected BaseEvent()
    {
        var declared = GetType().GetCustomAttributes<EventAttribute>(inherit: false).FirstOrDefault();
        if (declared == null) return;
        messageName = declared.messageName;
        log = declared.log;
    }
}
