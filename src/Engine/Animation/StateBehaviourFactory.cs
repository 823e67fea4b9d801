using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Plumbo.Engine;

/// <summary>Makes the state-machine behaviours a controller names, finding their types by name as scene files do.</summary>
internal static class StateBehaviourFactory
{
    private static readonly ConcurrentDictionary<string, Type?> Types = new(StringComparer.Ordinal);

    /// <summary>A new behaviour with its fields filled, or null (with the reason) when the type or a field is wrong.</summary>
    public static StateMachineBehaviour? Create(StateBehaviourData data, out string? problem)
    {
        problem = null;
        var type = Types.GetOrAdd(data.TypeName, Find);
        if (type is null)
        {
            problem = $"no state-machine behaviour type is named \"{data.TypeName}\"";
            return null;
        }

        var behaviour = (StateMachineBehaviour)Activator.CreateInstance(type, nonPublic: true)!;
        behaviour.name = type.Name;
        foreach (var (name, value) in data.Fields)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (field is null || !SerializedFields.IsSerialized(field))
            {
                problem = $"{type.Name} has no field \"{name}\"";
                return null;
            }

            try
            {
                field.SetValue(behaviour, Convert(value, field.FieldType));
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
            {
                problem = $"{type.Name}.{name} cannot hold {value ?? "null"}";
                return null;
            }
        }

        return behaviour;
    }

    private static object? Convert(object? value, Type type)
    {
        if (value is null) return null;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target.IsInstanceOfType(value)) return value;
        if (target.IsEnum) return value is string s ? Enum.Parse(target, s) : Enum.ToObject(target, System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
        return System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    // Types are found the way scene files find theirs, so behaviour names follow the same rules (a unique simple
    // name, or the full name) and the lookup shares the scene loader's type index.
    private static Type? Find(string name)
    {
        try
        {
            return TypeCatalog.Resolve(name, typeof(StateMachineBehaviour));
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
