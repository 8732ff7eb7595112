/*
 * Works out by reflection which per-frame hooks and Start a behaviour class overrides, and the
 * order it runs in. Of builds the result on first request and caches it by type, so later
 * behaviours of that class skip the reflection. The constructor asks Overrides about each hook and
 * gathers the answers in one mask.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantorix.Platform.Core;

/// <summary>Which hooks a behaviour class overrides and its execution order, found once per class.</summary>
internal sealed class BehaviourType
{
    private static readonly ConcurrentDictionary<Type, BehaviourType> Cache = new();

    private BehaviourType(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        Hooks = HookMask.None;
        if (Overrides(type, "FixedUpdate"))
        {
            Hooks |= HookMask.FixedUpdate;
        }

        if (Overrides(type, "Update"))
        {
            Hooks |= HookMask.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            Hooks |= HookMask.LateUpdate;
        }

        if (Overrides(type, "OnGUI"))
        {
            Hooks |= HookMask.OnGui;
        }

        if (Overrides(type, "Start"))
        {
            Hooks |= HookMask.Start;
        }
    }

    public int Order { get; }

    public HookMask Hooks { get; }

    public static BehaviourType Of(Type type) => Cache.GetOrAdd(type, t => new BehaviourType(t));

    /// <summary>
    /// Climbs from the class to just below Behaviour, so an override inherited from a middle class
    /// counts too. The base definition must be Behaviour's own: a method that merely shares the
    /// hook's name does not.
    /// </summary>
    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}

[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    OnGui = 8,
    Start = 16,
}
