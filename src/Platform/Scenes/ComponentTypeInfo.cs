/*
 * Reflects over a component's type and caches the flags per type; Component's constructor fetches
 * them and Engine.Register picks callback lists by them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Which per-frame callbacks a component type overrides, so only those are called.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public readonly bool HasUpdate, HasPhysicsStep, HasAfterUpdate;

    private ComponentTypeInfo(Type t)
    {
        // These strings must match Component's method names, since a name not found silently gives
        // false.
        HasUpdate = Overrides(t, "OnUpdate");
        HasPhysicsStep = Overrides(t, "OnPhysicsStep");
        HasAfterUpdate = Overrides(t, "OnAfterUpdate");
    }

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An inherited override counts too: DeclaringType is then the intermediate base class, not
        // Component.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
