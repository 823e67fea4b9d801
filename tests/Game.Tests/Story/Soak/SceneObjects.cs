using System.Runtime.CompilerServices;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Every object seen in a scene, held weakly: once the scene is left and the heap collected, whatever is still alive
/// is held by something that outlives the scene.
/// </summary>
public sealed class SceneObjects(string scene)
{
    private readonly List<(WeakReference<GameObject> Object, string Name)> _seen = new();
    private readonly ConditionalWeakTable<GameObject, object> _known = new();

    public int Count => _seen.Count;

    /// <summary>Notes the scene's objects of now, shown or hidden.</summary>
    public void Look()
    {
        foreach (var o in Object.FindObjectsOfType<GameObject>(true))
            if (o.scene.name == scene && _known.TryAdd(o, scene)) _seen.Add((new WeakReference<GameObject>(o), o.name));
    }

    /// <summary>The noted objects still alive (call after a collection).</summary>
    public List<GameObject> Alive()
    {
        var alive = new List<GameObject>();
        foreach (var (reference, _) in _seen)
            if (reference.TryGetTarget(out var o)) alive.Add(o);
        return alive;
    }

    /// <summary>The names of the noted objects still alive (call after a collection).</summary>
    public List<string> StillReachable()
    {
        var alive = new List<string>();
        foreach (var (reference, name) in _seen)
            if (reference.TryGetTarget(out _)) alive.Add(name);
        return alive;
    }
}
