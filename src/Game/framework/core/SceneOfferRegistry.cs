using System.Reflection;

namespace KYV;

/// <summary>
/// Finds the offer classes marked with <see cref="InitializeSceneOfferAttribute"/> in the game's code, once per
/// process and in a fixed order (by full name), so every run creates the same offers in the same order.
/// </summary>
public static class SceneOfferRegistry
{
    private static readonly Lazy<IReadOnlyList<Type>> s_marked = new(Discover);

    /// <summary>The marked classes, ordered by full name.</summary>
    public static IReadOnlyList<Type> MarkedTypes() => s_marked.Value;

    private static IReadOnlyList<Type> Discover() =>
        typeof(SceneOfferRegistry).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters
                        && t.GetCustomAttribute<InitializeSceneOfferAttribute>(inherit: false) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();
}
