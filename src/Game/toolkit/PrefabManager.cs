namespace PlumboStory.Toolkit;

/// <summary>
/// Object templates by name: a table of every template under "Prefabs" (subfolders included), filled once at first
/// use, and the subfolder forms, which ask the resource loader at each call. It only finds templates; copies are the
/// caller's business. Names are meant to be unique under "Prefabs": when two share a name the first one loaded wins
/// and the other is reported.
/// </summary>
public static class PrefabManager
{
    /// <summary>The resource folder of the templates.</summary>
    public const string PrefabFolderName = "Prefabs";

    private sealed class State
    {
        public Dictionary<string, GameObject>? Table;
    }

    private static Dictionary<string, GameObject> Table => RuntimeLocal<State>.Value.Table ??= Fill();

    /// <summary>Every template under the resource folder, subfolders included, in the loader's path order.</summary>
    private static GameObject[] LoadAll(string folder) => Resources.LoadAll<GameObject>(folder, recursive: true);

    private static Dictionary<string, GameObject> Fill()
    {
        var table = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var template in LoadAll(PrefabFolderName))
        {
            if (!template) continue;
            if (!table.TryAdd(template.name, template))
                Debug.LogWarning($"Two prefabs are named {template.name}; the first one found is used.");
        }
        return table;
    }

    /// <summary>Fills the table now, when it is not filled yet (so that its first use costs nothing).</summary>
    public static void FillTable() => _ = Table;

    /// <summary>The template of that name from anywhere under "Prefabs"; none, after the warning "No such prefab: " + name.</summary>
    public static GameObject? GetPrefab(string name)
    {
        if (Table.TryGetValue(name, out var template)) return template;
        Debug.LogWarning("No such prefab: " + name);
        return null;
    }

    /// <summary>The first template of that exact name under "Prefabs/" + the subfolder; none, with the same warning.</summary>
    public static GameObject? GetPrefab(string subFolder, string name)
    {
        foreach (var template in LoadAll(FolderOf(subFolder)))
            if (template && template.name == name) return template;
        Debug.LogWarning("No such prefab: " + name);
        return null;
    }

    /// <summary>Every template under "Prefabs/" + the subfolder; empty, with the warning "No prefabs there: " + the path.</summary>
    public static GameObject[] GetAllPrefabs(string subFolder)
    {
        string folder = FolderOf(subFolder);
        var all = LoadAll(folder).Where(t => t).ToArray();
        if (all.Length == 0) Debug.LogWarning("No prefabs there: " + folder);
        return all;
    }

    /// <summary>Every active object of the loaded scenes whose name contains the template's name (copies carry a suffix).</summary>
    public static List<GameObject> FindAllPrefabInstances(GameObject template) =>
        Object.FindObjectsOfType<Transform>()
            .Select(t => t.gameObject)
            .Where(g => g.name.Contains(template.name, StringComparison.Ordinal))
            .ToList();

    private static string FolderOf(string subFolder) => PrefabFolderName + "/" + subFolder;
}
