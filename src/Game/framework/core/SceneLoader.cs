namespace KYV;

/// <summary>
/// The game's adapter of the scene loader: the same service, spoken in <see cref="Scenes"/> values (a value's name is
/// its scene file's name), with the scene-changed notification as (from, to) values.
/// </summary>
public abstract partial class SceneLoader : SceneLoaderBase
{
    /// <summary>Called with the old and the new active scene as <see cref="Scenes"/> values.</summary>
    public delegate void OnSceneLoadedDelegate(Scenes from, Scenes to);

    private SceneLoader()
    {
    }

    private static AdapterState A => RunLocal.Get<AdapterState>();

    /// <summary>
    /// The advert action of a simulated transition with adverts. The advertising facade puts its interstitial here;
    /// until then the ad hub is asked directly, and a refusal reports the close in the next frame so the dark screen
    /// is released.
    /// </summary>
    public static Action show_interstitial
    {
        get => A.ShowInterstitial;
        set => A.ShowInterstitial = value ?? ShowInterstitialThroughHub;
    }

    public static TransitionHandler? SwitchToScene(Scenes target_scene, float fade_duration = -1f,
        LoadSceneMode scene_load_mode = LoadSceneMode.Single) =>
        SwitchToScene(target_scene.ToString(), fade_duration, scene_load_mode);

    public static TransitionHandler? SwitchToScene(Scenes target_scene, TransitionMethod transition_type,
        float fade_duration = -1f, LoadSceneMode scene_load_mode = LoadSceneMode.Single) =>
        SwitchToScene(target_scene.ToString(), transition_type, fade_duration, scene_load_mode);

    /// <summary>A fade out and in without a scene change; with <paramref name="show_ads"/> an interstitial shows while dark.</summary>
    public static TransitionHandler? SimulateTransition(Action? on_screen_obscured, bool show_ads = true, float override_duration = -1f) =>
        SimulateTransition(on_screen_obscured, show_ads ? show_interstitial : null, override_duration);

    /// <summary>The active scene as a <see cref="Scenes"/> value; a name that is none gives <see cref="Scenes.None"/>.</summary>
    public static Scenes GetCurrentScene() => Utils.ToEnum(GetCurrentSceneName(), Scenes.None);

    /// <summary>(from, to) whenever the active scene changes. The first handler hooks the engine's notification; the
    /// last one to leave unhooks it.</summary>
    public static event OnSceneLoadedDelegate OnSceneLoaded
    {
        add
        {
            bool first = A.OnSceneLoaded is null;
            A.OnSceneLoaded += value;
            if (first && A.OnSceneLoaded is not null) SceneManager.activeSceneChanged += ActiveSceneChanged;
        }
        remove
        {
            if (A.OnSceneLoaded is null) return;
            A.OnSceneLoaded -= value;
            if (A.OnSceneLoaded is null) SceneManager.activeSceneChanged -= ActiveSceneChanged;
        }
    }

    private static void ActiveSceneChanged(Scene from, Scene to) =>
        A.OnSceneLoaded?.Invoke(Utils.ToEnum(from.name, Scenes.None), Utils.ToEnum(to.name, Scenes.None));

    private static void ShowInterstitialThroughHub()
    {
        var a = A;
        if (!a.WarnedUnset)
        {
            // The advertising facade normally sets the seam at its start; say so once when it has not.
            a.WarnedUnset = true;
            Debug.LogWarning("SceneLoader.show_interstitial is used before advertising set it; asking the ad hub directly.");
        }
        if (!AdsInterop.ShowInterstitialAd()) NextFrameCall.Add(AdsInterop.InterstitialClosed);
    }

    private sealed class AdapterState
    {
        public OnSceneLoadedDelegate? OnSceneLoaded;
        public Action ShowInterstitial = ShowInterstitialThroughHub;
        public bool WarnedUnset;
    }
}
