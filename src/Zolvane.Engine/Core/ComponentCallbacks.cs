/*
 * Finds out by reflection which callbacks a component class overrides and packs the answer into
 * flags. Component.Attach calls Of, which returns the cached flags of the type or runs Scan to
 * work them out. Scan asks Overrides about one method name at a time.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zolvane.Engine;

/// <summary>Which callbacks a component type really overrides; looked up once per type.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    FixedUpdate = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    /// <summary>
    /// Collision, Trigger and Application each cover three callbacks; overriding any one of them
    /// sets the flag.
    /// </summary>
    Collision = 1 << 3,
    Trigger = 1 << 4,
    Application = 1 << 5,
}

internal static class ComponentCallbacksExtensions
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> s_cache = new();

    /// <summary>
    /// Two threads may both run Scan for a new type, but the result depends only on the type, so
    /// either one will do.
    /// </summary>
    public static ComponentCallbacks Of(Type type) => s_cache.GetOrAdd(type, Scan);

    /// <summary>
    /// With several bits in flag, one match is enough; None gives false.
    /// </summary>
    public static bool Has(this ComponentCallbacks set, ComponentCallbacks flag) => (set & flag) != 0;

    private static ComponentCallbacks Scan(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, nameof(Component.FixedUpdate))) result |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) result |= ComponentCallbacks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) result |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, nameof(Component.OnCollisionEnter2D)) || Overrides(type, nameof(Component.OnCollisionStay2D)) || Overrides(type, nameof(Component.OnCollisionExit2D)))
            result |= ComponentCallbacks.Collision;
        if (Overrides(type, nameof(Component.OnTriggerEnter2D)) || Overrides(type, nameof(Component.OnTriggerStay2D)) || Overrides(type, nameof(Component.OnTriggerExit2D)))
            result |= ComponentCallbacks.Trigger;
        if (Overrides(type, nameof(Component.OnApplicationPause)) || Overrides(type, nameof(Component.OnApplicationFocus)) || Overrides(type, nameof(Component.OnApplicationQuit)))
            result |= ComponentCallbacks.Application;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // The base definition must lie in Component, which rules out a method that merely
            // shares the name or hides it with new. The declaring type must not be Component,
            // which rules out the empty default. An override inherited from an intermediate class
            // counts.
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        }
        return false;
    }
}
