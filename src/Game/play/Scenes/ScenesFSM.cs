using System.Collections;
using KYV;

namespace PlumboStory.Play;

/// <summary>
/// The scene state machine. It owns the one controller of every class derived from <see cref="NotEmptySceneController"/>
/// (made at its first use, under the persistent "Scenes" child of the game manager, and never remade), knows which
/// one is current, switches scenes on request (<see cref="LoadScene"/>) and, after every scene load, hands the loaded
/// scene to its controller and starts the controller's story (<see cref="LevelWasLoaded"/>). It is the one place that
/// tells the music and ambience players and the screen darkener about scene changes.
/// </summary>
public static class ScenesFSM
{
    /// <summary>Seconds of the volume fades and the darkener's lift around a scene change.</summary>
    private const float ChangeSeconds = 1f;

    private sealed class State
    {
        public Dictionary<Type, NotEmptySceneController>? Scenes;
        public readonly List<AbstractSceneController> FirstTimeLoadedScenes = new();
        public AbstractSceneController? Current;
        public GameObject? SceneContainer;
        public EmptySceneController? Empty;
    }

    private static State S
    {
        get
        {
            var s = RunLocal.Get<State>();
            if (s.Scenes is null || !s.SceneContainer) Create(s);
            return s;
        }
    }

    /// <summary>One controller per controller class, in registration order.</summary>
    public static IReadOnlyDictionary<Type, NotEmptySceneController> Scenes => S.Scenes!;

    /// <summary>The controller in charge of the current (or the loading) scene.</summary>
    public static AbstractSceneController? CurrentSceneController => S.Current;

    /// <summary>The persistent object that carries every controller.</summary>
    public static GameObject SceneContainer => S.SceneContainer!;

    /// <summary>The one controller of that class.</summary>
    public static T Get<T>() where T : NotEmptySceneController => (T)Scenes[typeof(T)];

    private static void Create(State s)
    {
        s.Scenes = new Dictionary<Type, NotEmptySceneController>();
        s.FirstTimeLoadedScenes.Clear();
        s.SceneContainer = GameManager.Instance.gameObject.CreateChild("Scenes");
        s.Empty = s.SceneContainer.AddComponent<EmptySceneController>();
        s.Current = s.Empty;
        foreach (var type in Reflection.GetInheritorsTypes<NotEmptySceneController>())
        {
            if (type.IsAbstract || type.ContainsGenericParameters) continue;
            s.Scenes[type] = (NotEmptySceneController)s.SceneContainer.AddComponent(type);
        }
    }

    /// <summary>
    /// Switches to the scene of the controller, after its hand-over fields have been set. While the scene loader is
    /// busy with another transition the request is refused and nothing changes: the running scene keeps its controller.
    /// </summary>
    public static void LoadScene(NotEmptySceneController sceneController)
    {
        ArgumentNullException.ThrowIfNull(sceneController);
        var s = S;
        if (SceneLoaderBase.IsLoadingLevel())
        {
            Debug.LogWarning(string.Format("<color=green>Load sceneController refused, a scene change is running: {0}</color>",
                sceneController.NameOfSceneFile));
            return;
        }
        Debug.Log(string.Format("<color=green>Load sceneController: {0}</color>", sceneController.NameOfSceneFile));
        s.Current?.ReleaseScene();
        s.Current = sceneController;
        FadeOutScenePlayers(sceneController);
        if (SceneLoader.SwitchToScene(sceneController.NameOfSceneFile, -1f, LoadSceneMode.Single) is null)
            Debug.LogError("ScenesFSM: the scene loader refused the scene " + sceneController.NameOfSceneFile);
    }

    /// <summary>
    /// For a story that cannot go on in its scene (the scene's data lacks a hero or an object it needs, or the visit
    /// is one the scene does not know): the child is taken back to the map, as soon as no scene change is running,
    /// rather than left in a scene where nothing happens. The caller has logged why.
    /// </summary>
    public static IEnumerator BackToMap()
    {
        while (SceneLoaderBase.IsLoadingLevel()) yield return null;
        LoadScene(Get<GameScene0GameMap>());
    }

    /// <summary>Called by the game manager once for every loaded scene, the initialisation scene included.</summary>
    public static void LevelWasLoaded()
    {
        var s = S;
        string sceneName = SceneManager.GetActiveScene().name;
        Debug.Log(string.Format("<color=green>Loading scene: {0}</color>", sceneName));
        var scene = StringSceneNameToEnum(sceneName);
        // The scene before is gone: no controller keeps any of its objects.
        foreach (var controller in s.Scenes!.Values) LeftSceneObjects.Forget(controller);
        if (s.Empty) LeftSceneObjects.Forget(s.Empty!);
        if (s.Current is null || scene is null || s.Current.NameOfSceneFile != scene) Capture(s, sceneName, scene);

        var current = s.Current!;
        if (!s.FirstTimeLoadedScenes.Contains(current))
        {
            current.OnFirstLaunch();
            s.FirstTimeLoadedScenes.Add(current);
        }
        current.CaptureScene();
        if (!EmptySceneController.IsEmptyScene(current) && current.GetType().Name != "MainMenuController")
            Debug.Log("<color=green>Showing Banner.</color>");
        if (!EmptySceneController.IsEmptyScene(current)) ChangeSceneSounds(current);
        current.StartCoroutine(ScreenDarker.RiseScreenCor(ChangeSeconds));
        RiseScenePlayers(current);
        Debug.Log(string.Format("<color=green>Run Scenario: {0}</color>", current.NameOfSceneFile));
        current.StartCoroutine(current.RunScenario());
    }

    /// <summary>
    /// The loaded scene is not the current controller's (the framework's switch to the first scene, an offer's
    /// redirect): its own controller takes over, or the empty one when it has none; either way the old one is released,
    /// so no routine of the scene that has gone keeps running. A name that is no scene of the game is warned about.
    /// </summary>
    private static void Capture(State s, string sceneName, Scenes? scene)
    {
        Debug.Log(string.Format("<color=green>Trying to capture managing of the scene: {0}</color>", sceneName));
        NotEmptySceneController? found = null;
        if (scene is { } value)
            foreach (var controller in s.Scenes!.Values)
                if (controller.NameOfSceneFile == value)
                {
                    found = controller;
                    break;
                }
        AbstractSceneController next = found is not null ? found : s.Empty!;
        if (!ReferenceEquals(s.Current, next)) s.Current?.ReleaseScene();
        s.Current = next;
        string line = string.Format("<color=green>No such SceneController in ScenesFSM: {0}</color>", sceneName);
        if (found is not null)
            Debug.Log("<color=green>Successful. Continue scene's scenario.</color>");
        else if (scene is null)
            Debug.LogWarning(line + " (the name is no scene of the game)");
        else
            Debug.Log(line); // the framework's own scenes (rate-the-app, adverts) are meant to have none
    }

    /// <summary>"InitScene" is <see cref="KYV.Scenes.None"/>; any other name is the value of exactly that name, or none.</summary>
    private static Scenes? StringSceneNameToEnum(string sceneName)
    {
        if (sceneName == "InitScene") return KYV.Scenes.None;
        return Enum.TryParse(sceneName, ignoreCase: false, out Scenes value) && Enum.IsDefined(value)
            && value.ToString() == sceneName ? value : null;
    }

    // ---- the game's music and ambience players --------------------------------------------------------------------
    // Both players fade to silence while the screen darkens, take the new scene's rules once it has loaded and rise
    // back to the stored music volume; the fades and rises run on the controller current at that moment.

    private static void FadeOutScenePlayers(AbstractSceneController controller)
    {
        controller.StartCoroutine(BackgroundMusicPlayer.Instance.FadeVolumeCor(ChangeSeconds));
        controller.StartCoroutine(BackgroundSoundsPlayer.Instance.FadeVolumeCor(ChangeSeconds));
    }

    private static void ChangeSceneSounds(AbstractSceneController controller)
    {
        if (controller is not NotEmptySceneController scene) return;
        BackgroundMusicPlayer.Instance.ChangeSceneSound(scene);
        BackgroundSoundsPlayer.Instance.ChangeSceneSound(scene);
    }

    private static void RiseScenePlayers(AbstractSceneController controller)
    {
        controller.StartCoroutine(BackgroundMusicPlayer.Instance.RiseVolumeCor(ChangeSeconds));
        controller.StartCoroutine(BackgroundSoundsPlayer.Instance.RiseVolumeCor(ChangeSeconds));
    }
}
