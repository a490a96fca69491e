using System.Reflection;
using Tarnic.Engine.Scene;

namespace Tarnic.Core;

/// <summary>
/// A component that answers events: every public method declared with <see cref="EventAttribute"/>
/// is registered when the component is created and removed when it is destroyed. A subclass that
/// overrides <see cref="Awake"/> calls the base first.
/// </summary>
public abstract class BaseBehaviour : Component
{
    /// <summary>The names this component registered, and under which handler; used to unregister.</summary>
    protected readonly Dictionary<string, MethodInfo> eventDicInThis = new(StringComparer.Ordinal);

    protected override void Awake() => LoadEvents();

    protected override void OnDestroy() => ClearEvents();

    public void LoadEvents()
    {
        foreach (var method in GetMethodsWithAttribute(GetType(), typeof(EventAttribute)))
        {
            foreach (var declared in method.GetCustomAttributes<EventAttribute>(inherit: true))
            {
                EventManager.AddEvent(declared.messageName, this, method);
                eventDicInThis[declared.messageName] = method;
            }
        }
    }

    public void ClearEvents()
    {
        foreach (var name in eventDicInThis.Keys) EventManager.RemoveEvent(name, this);
    }

    public void PushEvent(BaseEvent e) => EventManager.PushEvent(e);

    /// <summary>Public methods of the class (instance and static, inherited ones too) carrying at least one declaration of the kind.</summary>
    public static IEnumerable<MethodInfo> GetMethodsWithAttribute(Type classType, Type attributeType) =>
        classType.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy)
            .Where(m => m.IsDefined(attributeType, inherit: true));
}
