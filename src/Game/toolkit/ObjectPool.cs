namespace PlumboStory.Toolkit;

/// <summary>A table of scene objects by name, for the current run.</summary>
public static class ObjectPool
{
    private sealed class Pool
    {
        public Dictionary<string, GameObject> Objects = new();
    }

    private static Pool P => RuntimeLocal<Pool>.Value;

    /// <summary>Stores the object under its name; a name already stored is a duplicate-key error.</summary>
    public static void Add(GameObject obj) => P.Objects.Add(obj.name, obj);

    public static bool Contains(string name) => P.Objects.ContainsKey(name);

    /// <summary>The object stored under the name; a name not stored is a lookup error.</summary>
    public static GameObject Get(string name) => P.Objects[name];

    /// <summary>Empties the table.</summary>
    public static void ErasePool() => P.Objects = new Dictionary<string, GameObject>();
}
