namespace Plumbo.Engine;

/// <summary>
/// The ordered, named sorting layers of the project: renderers on a later layer draw over earlier ones whatever
/// their order in layer. Each run reads the list from the project's settings record (<see cref="SortingLayerSettings"/>)
/// at its first use, or takes one from <see cref="SetLayers"/>; "Default" always exists. The table, and the warnings
/// for unknown names it gives once each, belong to the run.
/// </summary>
public readonly struct SortingLayer
{
    /// <summary>Name of the layer every renderer starts on.</summary>
    public const string DefaultName = "Default";


    private SortingLayer(int index) => value = index;

    /// <summary>Position of the layer in drawing order (0 draws first).</summary>
    public int value { get; }

    /// <summary>Stable id of the layer; here the same as its position.</summary>
    public int id => value;

    public string name => IDToName(value);

    /// <summary>All layers in drawing order.</summary>
    public static SortingLayer[] layers => Enumerable.Range(0, Current.Names.Length).Select(i => new SortingLayer(i)).ToArray();

    /// <summary>Replaces the current runtime's layer list (in drawing order). "Default" is put first when the list lacks it.</summary>
    public static void SetLayers(IEnumerable<string> namesInOrder) => EngineRuntime.Current.SetService(MakeTable(namesInOrder));

    private static Table MakeTable(IEnumerable<string> namesInOrder)
    {
        var names = namesInOrder.Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        if (!names.Contains(DefaultName)) names.Insert(0, DefaultName);
        return new Table(names.ToArray());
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

    /// <summary>A layer's value through a caller's memo: the name is looked up again only when it or the run's layer
    /// list changed (renderers ask every frame).</summary>
    internal static int CachedValue(string layerName, ref object? memoTable, ref string? memoName, ref int memoValue) =>
        CachedValue(Current, layerName, ref memoTable, ref memoName, ref memoValue);

    /// <summary>As above, with the run's layer list read by the caller (a drawing pass reads it once for all its
    /// renderers).</summary>
    internal static int CachedValue(object table, string layerName, ref object? memoTable, ref string? memoName, ref int memoValue)
    {
        if (ReferenceEquals(table, memoTable) && ReferenceEquals(layerName, memoName)) return memoValue;
        memoValue = GetLayerValueFromName(layerName);
        memoTable = table;
        memoName = layerName;
        return memoValue;
    }

    /// <summary>The current run's layer list, as <see cref="CachedValue(object, string, ref object?, ref string?, ref int)"/> takes it.</summary>
    internal static object CurrentTable => Current;

    private static Table Current
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (runtime is null) return s_noRun ??= MakeTable([]);
            var table = runtime.GetService<Table>();
            if (table is null)
            {
                var settings = ContentDatabase.Current.Load(SortingLayerSettings.ResourcePath, typeof(SortingLayerSettings), warnIfMissing: false) as SortingLayerSettings;
                table = MakeTable(settings?.layers ?? []);
                runtime.SetService(table);
            }

            return table;
        }
    }

    [ThreadStatic] private static Table? s_noRun;

    private sealed class Table(string[] names)
    {
        public string[] Names { get; } = names;
        public int DefaultValue { get; } = Array.IndexOf(names, DefaultName);
        public HashSet<string> Warned { get; } = new();
    }
}
