using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Plumbo.Engine;

/// <summary>
/// Typed getters and setters of a component's field or property, made once when a clip binds to it. Reading or
/// writing through reflection boxes every value (a colour, a float) and so makes garbage at every animated frame;
/// these delegates do not.
/// </summary>
internal static class MemberAccess
{
    /// <summary>Reads <paramref name="member"/> (a field or property of type <typeparamref name="T"/>) of a component of <paramref name="owner"/>.</summary>
    public static Func<Component, T> Getter<T>(Type owner, MemberInfo member)
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var body = Expression.MakeMemberAccess(Expression.Convert(component, owner), member);
        return Expression.Lambda<Func<Component, T>>(body, component).Compile(!RuntimeFeature.IsDynamicCodeCompiled);
    }

    /// <summary>Writes <paramref name="member"/> of a component of <paramref name="owner"/>.</summary>
    public static Action<Component, T> Setter<T>(Type owner, MemberInfo member)
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var value = Expression.Parameter(typeof(T), "value");
        var body = Expression.Assign(Expression.MakeMemberAccess(Expression.Convert(component, owner), member), value);
        return Expression.Lambda<Action<Component, T>>(body, component, value).Compile(!RuntimeFeature.IsDynamicCodeCompiled);
    }
}
