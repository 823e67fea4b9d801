namespace Plumbo.Engine;

/// <summary>
/// A handle to a loaded (or loading) scene. Root objects are kept in creation order. Templates have no scene: their
/// handle is not valid, which is how lookups and the frame loop leave them alone.
/// </summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly SceneData? Data;

    internal Scene(SceneData? data) => Data = data;

    public string name => Data?.Name ?? string.Empty;
    public string path => Data?.Path ?? string.Empty;
    public int buildIndex => Data?.BuildIndex ?? -1;
    public bool isLoaded => Data is { IsLoaded: true, IsUnloaded: false };
    public int rootCount => Data?.Roots.Count(static r => !r.IsDestroyedFlag) ?? 0;
    public int handle => Data?.Handle ?? 0;

    public bool IsValid() => Data is { IsUnloaded: false };

    public GameObject[] GetRootGameObjects() => Data is null ? Array.Empty<GameObject>() : Data.Roots.Where(static r => !r.IsDestroyedFlag).ToArray();

    public void GetRootGameObjects(List<GameObject> into)
    {
        into.Clear();
        if (Data is null) return;
        foreach (var root in Data.Roots)
            if (!root.IsDestroyedFlag) into.Add(root);
    }

    public bool Equals(Scene other) => ReferenceEquals(Data, other.Data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => Data?.Handle ?? 0;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => IsValid() ? name : "(no scene)";
}

/// <summary>The runtime's record of one scene.</summary>
internal sealed class SceneData
{
    private static int s_nextHandle;

    public SceneData(string name, int buildIndex, string path)
    {
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
        Handle = Interlocked.Increment(ref s_nextHandle);
    }

    public string Name { get; set; }
    public string Path { get; set; }
    public int BuildIndex { get; set; }
    public int Handle { get; }
    public bool IsLoaded { get; set; } = true;
    public bool IsUnloaded { get; set; }
    public readonly List<GameObject> Roots = new();
}
