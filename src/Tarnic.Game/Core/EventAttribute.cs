namespace Tarnic.Core;

/// <summary>
/// Names the event an event class carries, or the event a handler method answers.
/// The log flag is carried along into events; the bus itself does not act on it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true, Inherited = false)]
public sealed class EventAttribute(string messageName, bool log) : Attribute
{
    public readonly string messageName = messageName;
    public readonly bool log = log;
}
