namespace KYV;

/// <summary>
/// Keeps the screen from sleeping in chosen scenes: on every scene change it sets the sleep time-out to "never" for a
/// listed target and to 60 s otherwise. It never shows anything.
/// </summary>
public abstract class SleeplessSceneBaseOffer : ISceneOffer
{
    /// <summary>The platform's value for a screen that never sleeps.</summary>
    public const int never_sleep = -1;

    /// <summary>Seconds before the screen sleeps outside the listed scenes.</summary>
    public const int sleep_seconds = 60;

    public virtual int priority => 80;

    public virtual string? OfferScene() => null;

    /// <summary>True when the screen never sleeps in any scene (then the offer need not be asked).</summary>
    public virtual bool IsNeverSleepScreen() => false;

    public virtual bool IsNotSleep(string target_scene) => ScenesList() is { } list && list.Contains(target_scene);

    public abstract ICollection<string>? ScenesList();

    public virtual bool IsEmpty()
    {
        if (!IsNeverSleepScreen()) return false;
        SetSleepTimeout(true);
        return true;
    }

    public virtual bool IsValid()
    {
        if (ScenesList() is { Count: > 0 }) return true;
        SetSleepTimeout(false);
        return false;
    }

    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (current_scene != target_scene) SetSleepTimeout(IsNotSleep(target_scene));
        return OfferReply.Skipped;
    }

    public static void SetSleepTimeout(bool neverSleep) => Screen.sleepTimeout = neverSleep ? never_sleep : sleep_seconds;
}
