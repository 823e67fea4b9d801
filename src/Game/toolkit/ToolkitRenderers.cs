namespace PlumboStory.Toolkit;

/// <summary>
/// The one place where the toolkit asks the drawing layer for an object's renderers: the engine's renderers (seen
/// through <see cref="EngineRendererView"/>) and any component that implements <see cref="IToolkitRenderer"/>
/// itself. Tests may replace <see cref="Finder"/>.
/// </summary>
public static class ToolkitRenderers
{
    /// <summary>Lists the renderers of an object and its subtree; the flag says whether inactive parts count.</summary>
    public static Func<GameObject, bool, IReadOnlyList<IToolkitRenderer>> Finder { get; set; } = DefaultFinder;

    private static IReadOnlyList<IToolkitRenderer> DefaultFinder(GameObject go, bool includeInactive)
    {
        var list = new List<IToolkitRenderer>();
        foreach (var r in go.GetComponentsInChildren<Renderer>(includeInactive)) list.Add(EngineRendererView.For(r));
        list.AddRange(go.GetComponentsInChildren<IToolkitRenderer>(includeInactive));
        return list;
    }

    /// <summary>The renderers of the object and its subtree, each once.</summary>
    public static IReadOnlyList<IToolkitRenderer> Of(GameObject go, bool includeInactive)
    {
        var found = Finder(go, includeInactive);
        var seen = new HashSet<IToolkitRenderer>(ReferenceEqualityComparer.Instance);
        var list = new List<IToolkitRenderer>(found.Count);
        foreach (var r in found)
            if (seen.Add(r)) list.Add(r);
        return list;
    }
}
