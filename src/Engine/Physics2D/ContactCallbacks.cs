/*
 * Tells contact dispatch which behaviours to call, by reflecting over a behaviour's type on first
 * use and reading cached flags afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Plumbo.Engine;

/// <summary>Which contact callbacks a behaviour type overrides, found once per type, so unheard stays cost nothing.</summary>
internal static class ContactCallbacks
{
    private static readonly ConcurrentDictionary<Type, bool[]> Cache = new();

    /// <summary>
    /// Order matters: the index is the phase value, plus 3 for triggers, so a trigger's phase 2
    /// reads slot 5, OnTriggerExit2D.
    /// </summary>
    private static readonly string[] Names =
    {
        "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D",
        "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D",
    };

    public static bool Hears(MonoBehaviour behaviour, ContactPhase phase, bool trigger) =>
        Cache.GetOrAdd(behaviour.GetType(), Find)[(trigger ? 3 : 0) + (int)phase];

    private static bool[] Find(Type type)
    {
        var result = new bool[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            var m = type.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null,
                new[] { i < 3 ? typeof(Collision2D) : typeof(Collider2D) }, null);
            // The lookup also finds inherited methods, so an override in an intermediate base
            // class counts, but MonoBehaviour's own does not.
            result[i] = m is not null && m.DeclaringType != typeof(MonoBehaviour);
        }

        return result;
    }
}
