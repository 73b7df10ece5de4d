/*
 * Finds by reflection which per-step hooks a component type overrides and caches the flags per
 * type; Component's constructor stores them, and Scene reads them to choose the sets a component
 * joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Bowline.Engine;

/// <summary>Which per-step hooks a component type overrides, so the host only calls those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    PhysicsStep = 1,
    FrameUpdate = 2,
    AfterFrameUpdates = 4,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> s_cache = new();

    public static ComponentHooks Get(Type type) => s_cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        var hooks = ComponentHooks.None;
        // The strings must match Component's method names; after a rename the lookup finds nothing
        // and the hook silently stops running.
        if (Overrides(type, "PhysicsStep")) hooks |= ComponentHooks.PhysicsStep;
        if (Overrides(type, "FrameUpdate")) hooks |= ComponentHooks.FrameUpdate;
        if (Overrides(type, "AfterFrameUpdates")) hooks |= ComponentHooks.AfterFrameUpdates;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that hides the hook
        // with new does not, since its base definition is itself.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
