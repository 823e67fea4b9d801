using System.Text.Json;

namespace Plumbo.Engine;

/// <summary>
/// The scenes the game can load, in order; a scene's position is its build index and the first one is where the
/// game starts. Read from <c>Scenes/BuildList.json</c> under the content root:
/// <code>{ "scenes": [ "InitScene", "MainMenu", "GameMap" ] }</code>
/// Each name is the file name of a <c>.scene.json</c> file anywhere under the content root (names are unique).
/// A name that is not in the list cannot be loaded.
/// </summary>
public sealed class BuildList
{
    public const string FilePath = "Scenes/BuildList.json";

    private readonly List<string> _names;
    private readonly Dictionary<string, int> _indices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetEntry> _files = new(StringComparer.Ordinal);

    private BuildList(List<string> names, Dictionary<string, AssetEntry> files)
    {
        _names = names;
        for (int i = 0; i < names.Count; i++) _indices.TryAdd(names[i], i);
        _files = files;
    }

    public static BuildList Empty { get; } = new(new List<string>(), new Dictionary<string, AssetEntry>());

    /// <summary>The scene names by build index.</summary>
    public IReadOnlyList<string> Names => _names;

    public int Count => _names.Count;

    /// <summary>The build index of a scene name (exact letters), or -1.</summary>
    public int IndexOf(string? name) => name is not null && _indices.TryGetValue(name, out var i) ? i : -1;

    public bool Contains(string? name) => IndexOf(name) >= 0;

    /// <summary>The scene file of a listed scene, or null when the file is missing.</summary>
    public AssetEntry? FileOf(string name) => _files.TryGetValue(name, out var e) ? e : null;

    /// <summary>Reads the build list of an index; problems are logged and leave the list empty or shorter, never throw.</summary>
    public static BuildList Read(ContentIndex index)
    {
        var entry = index.Find(FilePath).FirstOrDefault();
        if (entry is null)
        {
            if (index.Root is not null) Debug.LogWarning($"SceneManager: there is no build list '{FilePath}' under '{index.Root}'; no scene can be loaded by name.");
            return Empty;
        }
        var names = new List<string>();
        try
        {
            using var json = SceneFileReader.ParseJson(entry.ReadAllText(), entry.RelativeFile);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw new SceneFileException(entry.RelativeFile, null, "scenes", "the build list is { \"scenes\": [ \"FirstScene\", ... ] }");
            foreach (var p in root.EnumerateObject())
                if (p.Name != "scenes") throw new SceneFileException(entry.RelativeFile, null, p.Name, "unknown key; the key here is scenes");
            foreach (var s in scenes.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(s.GetString()))
                    throw new SceneFileException(entry.RelativeFile, null, $"scenes[{names.Count}]", "must be a scene name");
                string name = s.GetString()!;
                if (names.Contains(name)) throw new SceneFileException(entry.RelativeFile, null, $"scenes[{names.Count}]", $"'{name}' is listed twice");
                names.Add(name);
            }
        }
        catch (Exception e) when (e is SceneFileException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"SceneManager: the build list cannot be read: {e.Message}");
            return Empty;
        }

        var files = new Dictionary<string, AssetEntry>(StringComparer.Ordinal);
        var sceneFiles = index.OfKind(ContentLoaders.SceneExtension).GroupBy(e => e.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!sceneFiles.TryGetValue(name, out var found))
            {
                Debug.LogError($"SceneManager: the build list names '{name}', but there is no file '{name}{ContentLoaders.SceneExtension}'; it loads as an empty scene.");
                continue;
            }
            if (found.Count > 1)
                Debug.LogError($"SceneManager: several scene files are named '{name}' ({string.Join(", ", found.Select(f => f.RelativeFile))}); '{found[0].RelativeFile}' is used.");
            files[name] = found[0];
        }
        return new BuildList(names, files);
    }
}
