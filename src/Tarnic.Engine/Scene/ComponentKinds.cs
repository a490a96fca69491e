/*
 * Looks up Update and LateUpdate by reflection and caches the pair under the runtime type, from
 * any thread.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnic.Engine.Scene;

/// <summary>Which per-frame calls a component type overrides, found once per type.</summary>
internal static class ComponentKinds
{
    internal readonly record struct Kind(bool HasUpdate, bool HasLateUpdate);

    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    public static Kind Of(Type type) => Cache.GetOrAdd(type, static t => new Kind(Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts; a method that merely hides
        // Update with `new` is its own base definition, so it gives false.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
