namespace KYV;

/// <summary>
/// A redirecting offer: when the player leaves one of its listed scenes, with a network connection, and at least
/// <see cref="Interval"/> seconds of game time after its own scene was last left, it sends the transition to its own
/// scene instead; the loader remembers the target put aside as the suspended scene.
/// </summary>
public abstract class SceneOfferBase : ISceneOffer
{
    /// <summary>Seconds of game time between two showings.</summary>
    public const float default_interval = 120f;

    /// <summary>When the offer's scene was last left (game time); never, at first.</summary>
    public float last_show_time = float.MinValue;

    /// <summary>May show also when the transition goes to the scene it leaves.</summary>
    public bool allowOnSameScene;

    public abstract int priority { get; }

    public abstract string? OfferScene();

    public abstract ICollection<string>? ScenesList();

    public virtual bool IsValid() => true;

    /// <summary>Empty without listed scenes or without a loadable offer scene.</summary>
    public virtual bool IsEmpty() => IsInvalidScenesList(ScenesList()) || IsInvalidOfferScene(OfferScene());

    /// <summary>The device has a network connection and the scene being left is listed.</summary>
    public virtual bool CanBeShown(string current_scene) =>
        Application.internetReachability != NetworkReachability.NotReachable
        && ScenesList() is { } list && list.Contains(current_scene);

    public virtual float Interval(string current_scene) => default_interval;

    /// <summary>Redirects the running transition to the offer's scene.</summary>
    public virtual OfferReply OnShow(string current_scene)
    {
        SceneLoaderBase.SetTargetScene(OfferScene() ?? string.Empty);
        return OfferReply.ShownNoAds;
    }

    /// <summary>The offer's scene is being left: the interval starts now.</summary>
    public virtual OfferReply OnClose()
    {
        last_show_time = Time.time;
        return OfferReply.Skipped;
    }

    public OfferReply TryShow(string current_scene, string target_scene)
    {
        string? own = OfferScene();
        if (target_scene == own)
        {
            Debug.LogError("You can't call transition to " + own + "! You must configure offer handler in CustomSettings scripts.");
            return OfferReply.Skipped;
        }
        if (current_scene == own) return OnClose();
        if ((allowOnSameScene || current_scene != target_scene) && IsDelayShowPassed(current_scene) && CanBeShown(current_scene))
            return OnShow(current_scene);
        return OfferReply.Skipped;
    }

    /// <summary>Game time since start is past the last showing plus the interval.</summary>
    public bool IsDelayShowPassed(string current_scene) =>
        (double)Time.time > (double)last_show_time + Interval(current_scene);

    /// <summary>The loader's target scene name.</summary>
    public string target_scene => SceneLoaderBase.GetTargetSceneName();

    /// <summary>Null, empty, exactly "None", or a scene the build cannot load.</summary>
    public bool IsInvalidOfferScene(string? scene_name) =>
        string.IsNullOrEmpty(scene_name) || scene_name == SceneLoaderBase.none_scene || !SceneExistInBuild(scene_name);

    public static bool IsInvalidScenesList(ICollection<string>? set) => set is null || set.Count == 0;

    /// <summary>Whether the build can load the scene; in a development build a missing one is logged.</summary>
    public bool SceneExistInBuild(string scene_name)
    {
        if (SceneLoading.CanLoad(scene_name)) return true;
        if (Application.isEditor)
            Debug.LogError(GetType().Name + ": scene " + OfferScene() + " in build not found and offer logic is disabled.");
        return false;
    }
}
