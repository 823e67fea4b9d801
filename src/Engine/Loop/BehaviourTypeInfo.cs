/*
 * Reflects over a behaviour type to learn which hooks it overrides and its execution order, and
 * caches the answer by type. BehaviourRegistry picks phase lists from the flags and sorts starts
 * by the order. EngineRuntime uses the application flags to choose whom to notify.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Plumbo.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, and its execution order; computed once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasOnGUI { get; private init; }
    public bool HasApplicationPause { get; private init; }
    public bool HasApplicationFocus { get; private init; }
    public bool HasApplicationQuit { get; private init; }
    public int ExecutionOrder { get; private init; }

    /// <summary>
    /// Threads racing on a new type may each build an entry, but all get the one that was stored.
    /// </summary>
    public static BehaviourTypeInfo For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo
    {
        HasUpdate = Overrides(t, "Update"),
        HasLateUpdate = Overrides(t, "LateUpdate"),
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        HasOnGUI = Overrides(t, "OnGUI"),
        HasApplicationPause = Overrides(t, "OnApplicationPause", typeof(bool)),
        HasApplicationFocus = Overrides(t, "OnApplicationFocus", typeof(bool)),
        HasApplicationQuit = Overrides(t, "OnApplicationQuit"),
        ExecutionOrder = OrderOf(t),
    });

    private static int OrderOf(Type t)
    {
        // The nearest class wins: 5 on a base and -10 on its subclass gives -10, while an unmarked
        // subclass gets 5.
        for (var cur = t; cur is not null && cur != typeof(MonoBehaviour); cur = cur.BaseType)
        {
            var attr = cur.GetCustomAttribute<DefaultExecutionOrder>(false);
            if (attr is not null) return attr.order;
        }
        return 0;
    }

    private static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // The base definition must be MonoBehaviour's, so a method that merely hides the hook
        // doesn't count; an override inherited from an intermediate class does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour) && m.DeclaringType != typeof(MonoBehaviour);
    }
}
