namespace Plumbo.Engine;

/// <summary>
/// The ordered, named sorting layers of the project: renderers on a later layer draw over earlier ones whatever
/// their order in layer. The list comes from the project's settings (per runtime, through <see cref="SetLayers"/>);
/// "Default" always exists.
/// </summary>
public readonly struct SortingLayer
{
    /// <summary>Name of the layer every renderer starts on.</summary>
    public const string DefaultName = "Default";

    private static readonly Table DefaultTable = new([DefaultName]);

    private SortingLayer(int index) => value = index;

    /// <summary>Position of the layer in drawing order (0 draws first).</summary>
    public int value { get; }

    /// <summary>Stable id of the layer; here the same as its position.</summary>
    public int id => value;

    public string name => IDToName(value);

    /// <summary>All layers in drawing order.</summary>
    public static SortingLayer[] layers => Enumerable.Range(0, Current.Names.Length).Select(i => new SortingLayer(i)).ToArray();

    /// <summary>Replaces the current runtime's layer list (in drawing order). "Default" is put first when the list lacks it.</summary>
    public static void SetLayers(IEnumerable<string> namesInOrder)
    {
        var names = namesInOrder.Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        if (!names.Contains(DefaultName)) names.Insert(0, DefaultName);
        EngineRuntime.Current.SetService(new Table(names.ToArray()));
    }

    /// <summary>The drawing position of a layer by name; an unknown name logs a warning once and gives the default layer.</summary>
    public static int GetLayerValueFromName(string? layerName)
    {
        var table = Current;
        if (string.IsNullOrEmpty(layerName)) return table.DefaultValue;
        int index = Array.IndexOf(table.Names, layerName);
        if (index >= 0) return index;
        if (table.Warned.Add(layerName)) Debug.LogWarning($"Unknown sorting layer \"{layerName}\"; drawing on \"{DefaultName}\".");
        return table.DefaultValue;
    }

    public static int NameToID(string? layerName) => GetLayerValueFromName(layerName);

    public static string IDToName(int layerId)
    {
        var names = Current.Names;
        return (uint)layerId < (uint)names.Length ? names[layerId] : DefaultName;
    }

    public static int GetLayerValueFromID(int layerId) => IsValid(layerId) ? layerId : Current.DefaultValue;

    public static bool IsValid(int layerId) => (uint)layerId < (uint)Current.Names.Length;

    private static Table Current => EngineRuntime.CurrentOrNull?.GetService<Table>() ?? DefaultTable;

    private sealed class Table(string[] names)
    {
        public string[] Names { get; } = names;
        public int DefaultValue { get; } = Array.IndexOf(names, DefaultName);
        public HashSet<string> Warned { get; } = new();
    }
}
