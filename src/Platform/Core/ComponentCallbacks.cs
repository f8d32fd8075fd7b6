/*
 * Finds by reflection which per-frame methods a component type overrides and caches the resulting
 * flags by type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace KorvaneDrive.Platform;

/// <summary>Which per-frame methods a component type overrides, so the loop only calls those that do work.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    DrawPass = 8,
}

internal static class ComponentCallbacks
{
    private static readonly ConcurrentDictionary<Type, Callbacks> Cache = new();

    /// <summary>
    /// Racing threads may both run Inspect for one type; that is harmless, as the result depends
    /// only on the type.
    /// </summary>
    public static Callbacks Of(Type type) => Cache.GetOrAdd(type, Inspect);

    private static Callbacks Inspect(Type type)
    {
        var result = Callbacks.None;
        if (Overrides(type, nameof(Component.Update))) result |= Callbacks.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) result |= Callbacks.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) result |= Callbacks.LateUpdate;
        if (Overrides(type, nameof(Component.OnDrawPass))) result |= Callbacks.DrawPass;
        return result;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is that class and not Component.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
