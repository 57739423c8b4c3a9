/*
 * Works out by reflection, once per behaviour type, which of four hooks that type overrides, and
 * shares the cached answer among its instances.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gorv.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so the frame loop skips the rest.</summary>
internal sealed class BehaviourHooks
{
    static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    public readonly bool update, fixedUpdate, lateUpdate, start;

    BehaviourHooks(Type t)
    {
        update = Overrides(t, "Update");
        fixedUpdate = Overrides(t, "FixedUpdate");
        lateUpdate = Overrides(t, "LateUpdate");
        start = Overrides(t, "Start");
    }

    static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must come from Behaviour, so a method that merely reuses the name,
        // such as one declared with new, does not count; an inherited override does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    public static BehaviourHooks For(Type t) => cache.GetOrAdd(t, static x => new BehaviourHooks(x));
}
