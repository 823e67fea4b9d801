namespace Plumbo.Engine;

/// <summary>
/// The ordered, named sorting layers of the project: renderers on a later layer draw over earlier ones whatever
/// their order in layer. The list comes from the project's settings; "Default" always exists.
/// </summary>
public readonly struct SortingLayer
{
    /// <summary>Name of the layer every renderer starts on.</summary>
    public const string DefaultName = "Default";

    private static string[] s_names = [DefaultName];
    private static readonly HashSet<string> s_warned = new();

    private SortingLayer(int index) => value = index;

    /// <summary>Position of the layer in drawing order (0 draws first).</summary>
    public int value { get; }

    /// <summary>Stable id of the layer; here the same as its position.</summary>
    public int id => value;

    public string name => s_names[value];

    /// <summary>All layers in drawing order.</summary>
    public static SortingLayer[] layers => Enumerable.Range(0, s_names.Length).Select(i => new SortingLayer(i)).ToArray();

    /// <summary>Replaces the layer list (in drawing order). "Default" is put first when the list lacks it.</summary>
    public static void SetLayers(IEnumerable<string> namesInOrder)
    {
        var names = namesInOrder.Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        if (!names.Contains(DefaultName)) names.Insert(0, DefaultName);
        s_names = names.ToArray();
        lock (s_warned) s_warned.Clear();
    }

    /// <summary>The drawing position of a layer by name; an unknown name logs a warning once and gives the default layer.</summary>
    public static int GetLayerValueFromName(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return DefaultValue;
        int index = Array.IndexOf(s_names, layerName);
        if (index >= 0) return index;
        bool first;
        lock (s_warned) first = s_warned.Add(layerName);
        if (first) Debug.LogWarning($"Unknown sorting layer \"{layerName}\"; drawing on \"{DefaultName}\".");
        return DefaultValue;
    }

    public static int NameToID(string? layerName) => GetLayerValueFromName(layerName);

    public static string IDToName(int layerId) => (uint)layerId < (uint)s_names.Length ? s_names[layerId] : DefaultName;

    public static int GetLayerValueFromID(int layerId) => (uint)layerId < (uint)s_names.Length ? layerId : DefaultValue;

    public static bool IsValid(int layerId) => (uint)layerId < (uint)s_names.Length;

    private static int DefaultValue => Array.IndexOf(s_names, DefaultName);
}
