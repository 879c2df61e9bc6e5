using System.Collections.Concurrent;
using System.Reflection;

namespace Splitfall.Platform.Core;

/// <summary>Which lifecycle methods a component type overrides, found once per type so the loop skips the rest.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    Start = 4,
    Triggers = 8,
    Visibility = 16,
    Pause = 32,
    Quit = 64,
    Layout = 128,

    /// <summary>
    /// Set on every computed value, so a type that overrides nothing still differs from the default
    /// None.
    /// </summary>
    Resolved = 1 << 30,
}

internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Get(Type t) => Cache.GetOrAdd(t, Compute);

    private static ComponentHooks Compute(Type t)
    {
        ObjectCopier.PrepareSoon(t); // a type met for the first time: its copy method is made meanwhile, off this thread
        var h = ComponentHooks.Resolved;
        if (Overrides(t, "Update")) h |= ComponentHooks.Update;
        if (Overrides(t, "FixedUpdate")) h |= ComponentHooks.FixedUpdate;
        if (Overrides(t, "Start")) h |= ComponentHooks.Start;
        if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit")) h |= ComponentHooks.Triggers;
        if (Overrides(t, "OnBecameVisible") || Overrides(t, "OnBecameInvisible")) h |= ComponentHooks.Visibility;
        if (Overrides(t, "OnApplicationPause")) h |= ComponentHooks.Pause;
        if (Overrides(t, "OnApplicationQuit")) h |= ComponentHooks.Quit;
        if (Overrides(t, "OnLayout")) h |= ComponentHooks.Layout;
        return h;
    }

    private static bool Overrides(Type t, string name)
    {
        // Finds the most derived declaration, so an override inherited from an intermediate base
        // class counts too. Overloads of a hook's name would make GetMethod throw
        // AmbiguousMatchException.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
