using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Plumbo.Engine;

/// <summary>
/// The saved data of a component type: public instance fields and fields marked <see cref="SerializeField"/>, from
/// the type and its bases, minus <see cref="NonSerializedAttribute"/>, read-only, delegate and event fields. Scene
/// files fill these fields and copies carry them.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        var seen = new HashSet<string>();
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsSerialized(f)) continue;
                if (seen.Add(cur.FullName + "." + f.Name)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>Whether a field is saved data.</summary>
    public static bool IsSerialized(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly || f.IsLiteral) return false;
        if (f.IsDefined(typeof(NonSerializedAttribute), false)) return false;
        if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        return f.IsPublic || f.IsDefined(typeof(SerializeField), false);
    }

    /// <summary>Whether values of this type are copied by value (field by field) when an object is copied.</summary>
    public static bool IsPlainDataClass(Type t) =>
        t.IsClass && !typeof(Object).IsAssignableFrom(t) && t != typeof(string)
        && (t.IsDefined(typeof(SerializableAttribute), false) || typeof(UiEventBase).IsAssignableFrom(t))
        && !typeof(Delegate).IsAssignableFrom(t);

    /// <summary>
    /// Copies a value for a copied object tree: references to objects of the source tree are replaced by their
    /// copies, lists, arrays and plain data classes are copied, anything else is shared.
    /// </summary>
    internal static object? CopyValue(object? value, Func<Object, Object> remap, int depth = 0)
    {
        switch (value)
        {
            case null:
                return null;
            case Object o:
                return remap(o);
            case string:
                return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || depth > 16) return value;
        if (type.IsArray)
        {
            var src = (Array)value;
            var dst = Array.CreateInstance(type.GetElementType()!, src.Length);
            for (int i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), remap, depth + 1), i);
            return dst;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) dst.Add(CopyValue(item, remap, depth + 1));
            return dst;
        }
        if (type.IsValueType && !type.IsDefined(typeof(SerializableAttribute), false)) return value;
        if (IsPlainDataClass(type) || (type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false)))
        {
            object copy;
            try { copy = type.IsValueType ? value : Activator.CreateInstance(type, nonPublic: true)!; }
            catch (MissingMethodException) { return value; }
            foreach (var f in Of(type))
                f.SetValue(copy, CopyValue(f.GetValue(value), remap, depth + 1));
            return copy;
        }
        return value;
    }
}
