/*
 * Works out by reflection which of three per-frame hooks a component type overrides, and caches
 * the mask per type; Component.Bind stores it when a component is attached.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Turnbuckle.Engine.Scenes;

/// <summary>Which per-frame hooks a component type overrides, so the loop skips the empty ones.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Racing threads may both run Compute for one type, which is harmless because it depends only
    /// on the type.
    /// </summary>
    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "Update"))
        {
            mask |= HookMask.Update;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            mask |= HookMask.FixedUpdate;
        }

        if (Overrides(type, "LateUpdate"))
        {
            mask |= HookMask.LateUpdate;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override traces back to Component as its base definition, while an unrelated or
        // hiding method named Update does not; an inherited empty hook fails the second test.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}
