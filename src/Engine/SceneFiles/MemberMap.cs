using System.Collections.Concurrent;
using System.Reflection;

namespace Plumbo.Engine;

/// <summary>
/// The members a file may set on a type: its saved fields (public, or marked <see cref="SerializeField"/>; see
/// <see cref="SerializedFields"/>) and, after them, public properties with a public setter, so engine components
/// that keep their state behind properties can be written naturally. Members of the engine's base classes (name,
/// tag, enabled, transform...) are not fields of a component entry: the entry has its own keys for them.
/// </summary>
internal static class MemberMap
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FileMember>> Cache = new();

    private static readonly HashSet<Type> BaseTypes =
        [typeof(Object), typeof(Component), typeof(Behaviour), typeof(MonoBehaviour), typeof(Transform), typeof(GameObject)];

    public static Dictionary<string, FileMember> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, FileMember>(StringComparer.Ordinal);
        foreach (var f in SerializedFields.Of(t))
        {
            if (BaseTypes.Contains(f.DeclaringType!)) continue;
            // The most derived declaration comes first and wins over a base field of the same name.
            map.TryAdd(f.Name, new FileMember(f.Name, f.FieldType, f.GetValue, f.SetValue));
        }
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            if (BaseTypes.Contains(cur)) continue;
            foreach (var p in cur.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true } || p.GetMethod is not { IsPublic: true }) continue;
                if (p.IsDefined(typeof(NonSerializedMemberAttribute), true)) continue;
                map.TryAdd(p.Name, new FileMember(p.Name, p.PropertyType, p.GetValue, p.SetValue));
            }
        }
        return map;
    });
}

/// <summary>One settable member: its name, type and accessors.</summary>
internal sealed record FileMember(string Name, Type Type, Func<object?, object?> Get, Action<object?, object?> Set);

