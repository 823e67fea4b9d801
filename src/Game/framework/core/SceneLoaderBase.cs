using System.Collections;

namespace KYV;

/// <summary>
/// The framework's one way of changing scenes. One transition runs at a time; the loader keeps the names of the
/// previous and suspended scenes, raises <see cref="OnScreenObscured"/> when a transition has covered the screen and
/// <see cref="OnLoadProgressChange"/> while the next scene loads, holds the scene offers and the loadable queue, and
/// starts the application: found active after start-up, the initialisation scene switches to the first scene.
/// The service is static; the game's adapter <see cref="SceneLoader"/> derives from it to add <see cref="Scenes"/>
/// overloads. Its state lives per engine run.
/// </summary>
public abstract partial class SceneLoaderBase
{
    /// <summary>The build's first scene, the initialisation scene.</summary>
    public const string zero_scene = "InitScene";

    /// <summary>No scene; also the empty scene a transition through the empty scene passes.</summary>
    public const string none_scene = "None";

    /// <summary>The target of a transition that changes no scene.</summary>
    public const string transition_simulation = "Simulation-Scene";

    /// <summary>Every line of the loader starts with this tag.</summary>
    public const string log_tag = "SceneLoader ► ";

    protected SceneLoaderBase()
    {
    }

    private static LoaderState S => RunLocal.Get<LoaderState>();

    /// <summary>The running transition, or null; the loader is busy exactly while it is set.</summary>
    internal static TransitionHandler? transition_handler
    {
        get => S.Handler;
        private set => S.Handler = value;
    }

    /// <summary>The settings' first scene: where start-up goes and where failed loads land.</summary>
    public static string first_scene => KYVSettings.settings.first_scene_name;

    /// <summary>The settings' fade length of a scene change.</summary>
    public static float transition_duration => KYVSettings.settings.transition_duration;

    // ---- events -------------------------------------------------------------------------------------------------

    /// <summary>Raised when a transition has covered the screen (a handler is held once; a failing one is dropped).</summary>
    public static event Action OnScreenObscured
    {
        add => S.ScreenObscured += value;
        remove => S.ScreenObscured -= value;
    }

    /// <summary>Load progress of the running transition, 0.01 to 1. A handler added twice is called twice.</summary>
    public static event Action<float> OnLoadProgressChange
    {
        add => S.Progress += value;
        remove => S.Progress -= value;
    }

    internal static void ScreenObscured()
    {
        Log("Call Screen Obscured event");
        S.ScreenObscured?.Invoke();
    }

    internal static void ChangeLoadProgress(float percent)
    {
        var handlers = S.Progress;
        if (handlers is null) return;
        try
        {
            handlers(percent);
        }
        catch (Exception e)
        {
            // A plain multicast stops at the failing handler: the ones after it miss this value, not the next.
            Utils.LogException(e, log_tag + "OnLoadProgressChange Error:");
        }
    }

    // ---- switching ----------------------------------------------------------------------------------------------

    /// <summary>A default transition to the named scene; a negative duration means the settings' duration.</summary>
    public static TransitionHandler? SwitchToScene(string target_scene, float fade_duration = -1f,
        LoadSceneMode scene_load_mode = LoadSceneMode.Single) =>
        ApplyTransition(new TransitionHandlerMain(target_scene, fade_duration, scene_load_mode));

    /// <summary>As <see cref="SwitchToScene(string, float, LoadSceneMode)"/>; <c>Default</c> takes the settings'
    /// method and <c>None</c> makes the fades last 0 s.</summary>
    public static TransitionHandler? SwitchToScene(string target_scene, TransitionMethod transition_type,
        float fade_duration = -1f, LoadSceneMode scene_load_mode = LoadSceneMode.Single)
    {
        if (transition_type == TransitionMethod.Default) transition_type = KYVSettings.settings.transition_method;
        if (transition_type == TransitionMethod.None) fade_duration = 0f;
        return SwitchToScene(target_scene, fade_duration, scene_load_mode);
    }

    /// <summary>A transition that unloads the old scene through an empty one before the new one loads.</summary>
    public static TransitionHandler? SwitchViaEmpty(string target_scene) =>
        ApplyTransition(new TransitionViaEmpty(target_scene));

    /// <summary>A fade out and in without a scene change; <paramref name="show_ads"/> runs while the screen is dark and
    /// holds it until an advert closes.</summary>
    public static TransitionHandler? SimulateTransition(Action? on_screen_obscured, Action? show_ads, float override_duration = -1f) =>
        ApplyTransition(new SimulationTransitionHandler(on_screen_obscured, show_ads, override_duration));

    /// <summary>
    /// Makes the handler the running transition. While one runs the new one is dropped with an error line and the
    /// running one is returned; an invalid one is refused and null is returned.
    /// </summary>
    public static TransitionHandler? ApplyTransition(TransitionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (transition_handler is { } running)
        {
            LogError("There is still a transition to the scene, so the next transition is impossible!");
            return running;
        }
        if (!handler.IsValid()) return null;
        transition_handler = handler;
        Log("Apply " + handler.GetType().Name + ": " + handler.target_scene);
        return handler;
    }

    /// <summary>Switches to the settings' first scene with the default transition.</summary>
    public static TransitionHandler? SwithToFirstScene() => SwitchToScene(first_scene, -1f, LoadSceneMode.Single);

    /// <summary>Ends the running transition: from now on a new one may be applied, even while the screen clears.</summary>
    internal static void CompleteTransition()
    {
        var handler = transition_handler;
        if (handler is null) return;
        Log("Complete " + handler.GetType().Name + ": " + handler.target_scene);
        transition_handler = null;
    }

    // ---- queries ------------------------------------------------------------------------------------------------

    public static bool IsLoadingLevel() => transition_handler is not null;

    public static TransitionHandler? GetTransitionHandler() => transition_handler;

    public static string GetCurrentSceneName() => SceneManager.GetActiveScene().name;

    public static string GetStringCurrentScene() => GetCurrentSceneName();

    /// <summary>The running transition's target, or the active scene's name when none runs.</summary>
    public static string GetTargetSceneName() => transition_handler?.target_scene ?? GetCurrentSceneName();

    /// <summary>Changes the running transition's target (offers redirect through it).</summary>
    public static void SetTargetScene(string scene)
    {
        if (transition_handler is not { } handler)
        {
            LogError("You can set the target scene only when switching the scene transition.");
            return;
        }
        handler.target_scene = scene;
    }

    public static string GetPreviousSceneName() => S.PreviousScene;

    /// <summary>The target that a redirecting offer put aside, or null.</summary>
    public static string? GetSuspendedSceneName() => S.SuspendedScene;

    /// <summary>
    /// True when the active scene has that name (any letter case); while the build's first scene is active, "None"
    /// counts as active too, since that scene stands for no scene.
    /// </summary>
    public static bool IsSceneActive(string? scene_name)
    {
        var active = SceneManager.GetActiveScene();
        if (string.Equals(active.name, scene_name, StringComparison.OrdinalIgnoreCase)) return true;
        return active.buildIndex == 0 && string.Equals(scene_name, none_scene, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Always false: scenes are loaded one at a time.</summary>
    public static bool IsSceneLoaded(string scene_name) => false;

    // ---- start-up -----------------------------------------------------------------------------------------------

    /// <summary>
    /// The load-time hook, run once the first scene has loaded. Passes the start gate, lets advert-closed events go on
    /// with a transition held for an advert, and, in the initialisation scene, clears the screen to black and at the
    /// end of this frame switches to the first scene.
    /// </summary>
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(SceneLoaderBase));
        AdsInterop.OnInterstitialClosed += ContinueLaodSceneAfterOffers;
        AdsInterop.OnRewardedClosed += ContinueLaodSceneAfterOffers;
        if (!string.Equals(GetCurrentSceneName(), zero_scene, StringComparison.Ordinal)) return;
        ScreenClear.ToBlack();
        CoroutineHandler.Start(SwitchAtEndOfFrame(), false);
    }

    private static IEnumerator SwitchAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        // The screen is black already: fading it to black again would only keep the child waiting.
        SwithToFirstScene()?.FadeInDuration(0f);
    }

    /// <summary>An advert closed: go on with the running transition if it is really waiting for one.</summary>
    private static void ContinueLaodSceneAfterOffers() => transition_handler?.ContinueAfterAdvert();

    // ---- logging ------------------------------------------------------------------------------------------------

    /// <summary>An information line of the loader, written only with the settings' <c>scene_loader_debug</c>.</summary>
    internal static void Log(string message)
    {
        if (KYVSettings.settings.scene_loader_debug) Debug.Log(log_tag + message);
    }

    internal static void LogWarning(string message) => Debug.LogWarning(log_tag + message);

    internal static void LogError(string message) => Debug.LogError(log_tag + message);

    private sealed class LoaderState
    {
        public TransitionHandler? Handler;
        public string PreviousScene = none_scene;
        public string? SuspendedScene;
        public SafeEvent<Action>? ScreenObscured;
        public Action<float>? Progress;
        public List<ISceneOffer>? Offers;
        public readonly LinkedList<ILoadable> Loadables = new();
        public float StallTimeout = 30f;
        public ILoadingMessageView? MessageView = new ServiceMessageLoadingView();
        public Func<bool> IsRussian = DeviceLanguageIsRussian;
    }
}
