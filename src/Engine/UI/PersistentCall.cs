using System.Collections.Concurrent;
using System.Reflection;

namespace Plumbo.Engine;

/// <summary>
/// A listener written in a scene or template file: a method of an object or one of its components, called with a
/// constant argument, with the event's own value, or with nothing. It is saved data of the event that holds it, so
/// a copied object tree gets its own calls, pointed at the copies of their targets.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    private static readonly ConcurrentDictionary<(Type, string, ArgumentMode, Type?), MethodInfo?> Methods = new();

    /// <summary>The object or component whose method is called; a destroyed target is skipped.</summary>
    public Object? target;

    /// <summary>The name of a public instance method of the target.</summary>
    public string methodName = "";

    /// <summary>Where the call's argument comes from.</summary>
    public ArgumentMode mode;

    /// <summary>The constant passed in <see cref="ArgumentMode.Constant"/> mode (a number, bool, text, enum or object).</summary>
    public object? argument;

    /// <summary>The parameter type in the constant and event-value modes (the method is found by it).</summary>
    [SerializeField] internal Type? parameterType;

    /// <summary>How a persistent call gets its argument.</summary>
    public enum ArgumentMode
    {
        /// <summary>The method takes no argument.</summary>
        None,

        /// <summary>The method takes the value the event is raised with.</summary>
        EventValue,

        /// <summary>The method takes <see cref="argument"/>.</summary>
        Constant,
    }

    /// <summary>
    /// The public instance method <paramref name="name"/> of <paramref name="type"/> that fits the mode: no
    /// parameters, or one parameter that takes a <paramref name="parameter"/> (the event's value type or the
    /// constant's type). Null when there is none.
    /// </summary>
    public static MethodInfo? FindMethod(Type type, string name, ArgumentMode mode, Type? parameter) =>
        Methods.GetOrAdd((type, name, mode, parameter), static key =>
        {
            var (type, name, mode, parameter) = key;
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (mode == ArgumentMode.None ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == parameter) return m;
            }

            if (mode == ArgumentMode.EventValue)
            {
                foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 1 && parameter is not null && ps[0].ParameterType.IsAssignableFrom(parameter)) return m;
                }
            }

            return null;
        });

    /// <summary>The one-parameter overloads of the method, for reading a constant argument by their parameter types.</summary>
    public static IEnumerable<Type> OneParameterTypes(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length == 1)
            .Select(m => m.GetParameters()[0].ParameterType);

    /// <summary>Calls the method; a failure is logged and ends only this call.</summary>
    internal void Invoke(object? eventValue)
    {
        if (target is null || !target) return;
        var method = FindMethod(target.GetType(), methodName, mode, parameterType);
        if (method is null)
        {
            Debug.LogWarning($"A listener calls {target.GetType().Name}.{methodName}, which it no longer has.");
            return;
        }

        try
        {
            method.Invoke(target, mode switch
            {
                ArgumentMode.None => null,
                ArgumentMode.EventValue => new[] { eventValue },
                _ => new[] { argument },
            });
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e, target);
        }
        catch (Exception e) when (e is ArgumentException or TargetParameterCountException)
        {
            Debug.LogException(e, target);
        }
    }
}
