/*
 * Uses reflection to find which frame callbacks a component type overrides, and caches the flags
 * by type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stormline.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasOverlay { get; private init; }

    /// <summary>
    /// Threads racing on a new type may both run the factory, but one result is stored and returned
    /// to both.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo
    {
        HasUpdate = Overrides(t, nameof(Component.OnUpdate)),
        HasFixedUpdate = Overrides(t, nameof(Component.OnFixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Component.OnLateUpdate)),
        HasOverlay = Overrides(t, nameof(Component.OnOverlay)),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // DeclaringType is the most derived class declaring the method, so an override inherited
        // from an intermediate base counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
