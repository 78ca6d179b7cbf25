/*
 * Finds by reflection which hooks a component class overrides and caches the resulting flags by
 * type, so later lookups for the same class skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Nestcraft.Engine;

/// <summary>Which per-frame hooks a component class overrides, so the stage only calls those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    App = 4,
}

internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        var h = ComponentHooks.None;
        if (Overrides(type, "OnUpdate")) h |= ComponentHooks.Update;
        if (Overrides(type, "OnLateUpdate")) h |= ComponentHooks.LateUpdate;
        if (Overrides(type, "OnAppPause") || Overrides(type, "OnAppFocus") || Overrides(type, "OnAppQuit")) h |= ComponentHooks.App;
        return h;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition must be Component's own virtual, so an unrelated method that only
        // shares the name does not count. A declaring type other than Component then proves an
        // override, even one inherited from a class in between.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
