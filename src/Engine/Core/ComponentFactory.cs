/*
 * Constructs components through reflection and resolves methods by name for SendMessage and
 * delayed invokes. Create only runs the constructor; its caller then sets the owner and sequence
 * and stores the component. Find picks a method, and TakesArgument then tells SendMessage whether
 * to pass the value.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Plumbo.Engine;

/// <summary>Makes component instances (running their field initialisers and constructors).</summary>
internal static class ComponentFactory
{
    public static Component Create(Type type)
    {
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Unwrapped so callers see the constructor's own exception type.
            throw e.InnerException;
        }
    }
}

/// <summary>Finds methods called by name (messages, animation events, delayed invokes), cached per type.</summary>
internal static class MessageMethods
{
    /// <summary>
    /// Misses are cached as null too, so an absent name is searched once per key.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();
    private static readonly ConcurrentDictionary<MethodInfo, bool> OneParameter = new();

    /// <summary>Whether the message method takes the message's argument (asking the method itself copies its parameters).</summary>
    public static bool TakesArgument(MethodInfo method) => OneParameter.GetOrAdd(method, static m => m.GetParameters().Length == 1);

    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        return Cache.GetOrAdd((type, name, argument is not null), static key =>
        {
            var (t, n, hasArg) = key;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Most derived first, one level at a time, which also reaches private base methods;
            // stops before Component's own.
            for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            {
                var candidates = cur.GetMethods(flags | BindingFlags.DeclaredOnly).Where(m => m.Name == n).ToArray();
                var withArg = candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
                var noArg = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
                // With M() and M(int) on one level, a value picks M(int), null picks M().
                var pick = hasArg ? withArg ?? noArg : noArg ?? withArg;
                if (pick is not null) return pick;
            }
            return null;
        });
    }
}
