using KYV;

namespace PlumboStory.Play;

/// <summary>
/// The game's one persistent manager. A load-time hook makes it before the first scene loads; it lives for the whole
/// run and is the parent of everything of the play core that survives scene changes: the input controllers (its own
/// components), the "Scenes" child with the scene controllers, the narrator, the sound players and the darkener.
/// After every scene load (and for the scene active in its first frame) it resets what belonged to the old scene and
/// hands the new one to the scene state machine.
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    private sealed class Flags
    {
        public bool Initialized;
    }

    private bool _primary;
    private bool _listening;

    /// <summary>True from the end of start-up until the manager is destroyed.</summary>
    public static bool GameManagerInitialized
    {
        get => RunLocal.Get<Flags>().Initialized;
        private set => RunLocal.Get<Flags>().Initialized = value;
    }

    /// <summary>Start-up, before the first scene loads: makes the manager and its input controllers.</summary>
    [LoadTimeHook(LoadTimePhase.BeforeSceneLoad)]
    private static void InitGame()
    {
        AwakeStatic.Done(typeof(GameManager));
        Debug.Log("Start game");
        EnsureUiSortingLayer();
        var manager = Instance;
        AddInputControllers(manager.gameObject);
        // The speech-skip aid of a development run works in every scene from here.
        if (Application.isEditor) manager.gameObject.AddComponent<SpeachSkipper>();
        GameManagerInitialized = true;
    }

    /// <summary>
    /// The nine input controllers, in their fixed order (input behaviours bind to the first controller of their
    /// kind): arrow keys, WASDQE, space-bar jump, tap to walk, tap to select, tap, press event, drag, touch
    /// following gesture.
    /// </summary>
    private static void AddInputControllers(GameObject host) => InputControllers.AddTo(host);

    /// <summary>
    /// The darkener and the corner buttons draw on the sorting layer "UI"; a project whose layer list lacks it gets it
    /// on top, so every run draws them above the scene instead of warning and falling back to "Default".
    /// </summary>
    private static void EnsureUiSortingLayer()
    {
        var names = SortingLayer.layers.Select(l => l.name).ToList();
        if (!names.Contains(ScreenDarker.SortingLayerName)) SortingLayer.SetLayers(names.Append(ScreenDarker.SortingLayerName));
    }

    protected override void Awake()
    {
        base.Awake();
        if (!this) return;
        _primary = HasInstance && ReferenceEquals(Instance, this);
        if (_primary) ScreenDarker.OwnerSource = () => HasInstance ? Instance : null!;
    }

    protected override void Start()
    {
        if (!_primary) return;
        ResetForLoadedScene();
        SceneManager.sceneLoaded += OnSceneLoaded;
        _listening = true;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // The template table loads every template at its first use, a fifth of a second of work: a story scene that
        // asked for its first template mid-play would freeze a frame. So the first load past the menu fills it, in the
        // frame the scene loads, behind the dark screen; the menu itself starts without it.
        if (scene.name is not ("InitScene" or nameof(Scenes.MainMenu))) PrefabManager.FillTable();
        ResetForLoadedScene();
    }

    /// <summary>What every loaded scene goes through once: old speech off, input cleaned, camera fitted, story started.</summary>
    private void ResetForLoadedScene()
    {
        Narrator.StopTalking();
        foreach (var controller in GetComponents<IInputController>()) controller.CleanSubscription();
        var camera = Camera.main;
        if (camera && !camera!.GetComponent<CameraHelper>()) camera.gameObject.AddComponent<CameraHelper>();
        ScenesFSM.LevelWasLoaded();
    }


    protected override void OnDestroy()
    {
        if (_listening) SceneManager.sceneLoaded -= OnSceneLoaded;
        if (!_primary) return;
        GameManagerInitialized = false;
        Debug.Log("Finish game");
    }
}
