namespace Plumbo.Engine;

/// <summary>
/// Scenes, as static calls on the current run: the build list (<see cref="BuildList"/>), loading by name or build
/// index, synchronously or asynchronously, the active scene, creating and unloading scenes, and the scene-loaded,
/// scene-unloaded and active-scene-changed events. A name that is not in the build list is refused with an error
/// line (the synchronous load does nothing, the asynchronous one returns null); the caller decides the fallback.
/// When each step of a load happens, and where the events come relative to the new objects' hooks, is written on
/// <see cref="SceneManagerModule"/>: after Awake and OnEnable, before Start.
/// </summary>
public static class SceneManager
{
    private static SceneManagerModule Module => SceneManagerModule.For(EngineRuntime.Current);

    /// <summary>Raised after a scene's objects have woken and been enabled, before their Start.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => Module.SceneLoaded += value;
        remove => Module.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene's objects have been destroyed and the scene removed.</summary>
    public static event Action<Scene>? sceneUnloaded
    {
        add => Module.SceneUnloaded += value;
        remove => Module.SceneUnloaded -= value;
    }

    /// <summary>Raised with the old and the new active scene whenever the active scene changes.</summary>
    public static event Action<Scene, Scene>? activeSceneChanged
    {
        add => Module.ActiveSceneChanged += value;
        remove => Module.ActiveSceneChanged -= value;
    }

    /// <summary>
    /// Starts reading, on worker threads, the pictures, animator controllers and templates a scene of the build list
    /// names, so a load of it soon after finds them ready (a game that knows where it goes next says so early). Only
    /// where files are read ahead at all (in a window); an unknown or unreadable scene is left to its load to report.
    /// </summary>
    public static void ReadAhead(string sceneName) => Module.ReadAhead(sceneName);

    /// <summary>The build list of the current content.</summary>
    public static BuildList buildList => Module.BuildList;

    public static int sceneCountInBuildSettings => Module.BuildList.Count;

    /// <summary>Loaded scenes, the persistent one not counted.</summary>
    public static int sceneCount => LoadedScenes().Count();

    public static Scene GetActiveScene() => EngineRuntime.Current.ActiveScene;

    /// <summary>Makes a loaded scene the active one (where new objects go); false with an error line otherwise.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        var runtime = EngineRuntime.Current;
        if (!scene.IsValid() || !scene.isLoaded || ReferenceEquals(scene.Data, runtime.PersistentSceneDataOrNull))
        {
            Debug.LogError($"SceneManager: the scene '{scene.name}' is not a loaded scene and cannot become the active one.");
            return false;
        }
        var old = runtime.ActiveScene;
        if (old == scene) return true;
        runtime.SetActiveScene(scene);
        Module.RaiseActiveSceneChanged(old, scene);
        return true;
    }

    public static Scene GetSceneAt(int index) => LoadedScenes().ElementAtOrDefault(index);

    /// <summary>The loaded scene of that name, or an invalid scene.</summary>
    public static Scene GetSceneByName(string name) => LoadedScenes().FirstOrDefault(s => s.name == name);

    /// <summary>The loaded scene with that build index, or an invalid scene.</summary>
    public static Scene GetSceneByBuildIndex(int buildIndex) => LoadedScenes().FirstOrDefault(s => s.buildIndex == buildIndex);

    /// <summary>Whether a scene of that name can be loaded.</summary>
    public static bool IsInBuildList(string name) => Module.BuildList.Contains(name);

    /// <summary>The name of the scene at a build index, or null.</summary>
    public static string? GetSceneNameByBuildIndex(int buildIndex)
    {
        var names = Module.BuildList.Names;
        return buildIndex >= 0 && buildIndex < names.Count ? names[buildIndex] : null;
    }

    /// <summary>Loads a scene by name; during a frame it happens at the frame's end, otherwise at once.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Request(sceneName, mode, immediate: true);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Request(buildIndex, mode, immediate: true);

    /// <summary>Starts loading a scene over the coming frames; null (with an error line) for a scene not in the build list.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Request(sceneName, mode, immediate: false);

    public static SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Request(buildIndex, mode, immediate: false);

    /// <summary>Adds an empty scene at run time (not in the build list); a name already loaded gives that scene and an error line.</summary>
    public static Scene CreateScene(string sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName))
        {
            Debug.LogError("SceneManager: a new scene needs a name.");
            return default;
        }
        var existing = GetSceneByName(sceneName);
        if (existing.IsValid())
        {
            Debug.LogError($"SceneManager: a scene named '{sceneName}' is already loaded; that scene is returned.");
            return existing;
        }
        return EngineRuntime.Current.CreateScene(sceneName);
    }

    /// <summary>
    /// Unloads a scene at the end of the frame: its objects run disable, then destroy. The last loaded scene cannot
    /// be unloaded (null and an error line); unloading the active scene makes another loaded scene active.
    /// </summary>
    public static SceneUnloadOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsValid() || !scene.isLoaded || ReferenceEquals(scene.Data, EngineRuntime.Current.PersistentSceneDataOrNull))
        {
            Debug.LogError($"SceneManager: '{scene.name}' is not a loaded scene and cannot be unloaded.");
            return null;
        }
        if (sceneCount <= 1)
        {
            Debug.LogError($"SceneManager: '{scene.name}' is the last loaded scene and cannot be unloaded.");
            return null;
        }
        return Module.RequestUnload(scene);
    }

    public static SceneUnloadOperation? UnloadSceneAsync(string sceneName)
    {
        var scene = GetSceneByName(sceneName);
        if (!scene.IsValid())
        {
            Debug.LogError($"SceneManager: no loaded scene is named '{sceneName}'; nothing is unloaded.");
            return null;
        }
        return UnloadSceneAsync(scene);
    }

    public static SceneUnloadOperation? UnloadSceneAsync(int buildIndex)
    {
        var scene = GetSceneByBuildIndex(buildIndex);
        if (!scene.IsValid())
        {
            Debug.LogError($"SceneManager: no loaded scene has build index {buildIndex}; nothing is unloaded.");
            return null;
        }
        return UnloadSceneAsync(scene);
    }

    /// <summary>Moves a root object to another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go is null || !go || !scene.IsValid())
        {
            Debug.LogError("SceneManager: MoveGameObjectToScene needs a live object and a loaded scene.");
            return;
        }
        if (go.transform.parent != null)
        {
            Debug.LogError($"SceneManager: only root objects can move to another scene ('{go.name}' has a parent).");
            return;
        }
        EngineRuntime.Current.MoveToScene(go, scene.Data!);
    }

    private static SceneLoadOperation? Request(string sceneName, LoadSceneMode mode, bool immediate)
    {
        var module = Module;
        int index = module.BuildList.IndexOf(sceneName);
        if (index < 0)
        {
            Debug.LogError($"SceneManager: the scene '{sceneName}' cannot be loaded: it is not in the build list ({BuildList.FilePath}).");
            return null;
        }
        return module.RequestLoad(sceneName, index, mode, immediate);
    }

    private static SceneLoadOperation? Request(int buildIndex, LoadSceneMode mode, bool immediate)
    {
        var module = Module;
        var names = module.BuildList.Names;
        if (buildIndex < 0 || buildIndex >= names.Count)
        {
            Debug.LogError($"SceneManager: there is no scene with build index {buildIndex} (the build list has {names.Count}).");
            return null;
        }
        return module.RequestLoad(names[buildIndex], buildIndex, mode, immediate);
    }

    private static IEnumerable<Scene> LoadedScenes()
    {
        var runtime = EngineRuntime.Current;
        return runtime.SceneList
            .Where(s => !s.IsUnloaded && s.IsLoaded && !ReferenceEquals(s, runtime.PersistentSceneDataOrNull))
            .Select(s => new Scene(s))
            .ToArray();
    }
}
