namespace KYV;

/// <summary>
/// The dialogue panel that follows the game's pause: it opens when the pause begins and closes when it ends, but a
/// pause imposed by an advert shows no panel. Escape toggles the pause, a press on the blocker ends it. Disabling the
/// panel (its scene unloading) ends the game's own pause, never a system pause an advert holds. While the panel is
/// open the screen may sleep after a minute.
/// </summary>
[DisallowMultipleComponent]
public class PausePanel : DialoguePanel
{
    /// <summary>Escape toggles the pause while the panel is enabled.</summary>
    public bool show_on_esc = true;

    /// <summary>When false, the application going to the background pauses the game.</summary>
    public bool ignore_application_pause = true;

    [NonSerialized] public SleeplessSceneBaseOffer? sleeplessScene;

    [NonSerialized] private Action<bool>? _onPause;
    [NonSerialized] private Action<KeyCode>? _onKey;

    protected override void Start()
    {
        ShowPannel(false, false);
        sleeplessScene = SceneLoaderBase.FindOffer<SleeplessSceneBaseOffer>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnPause(PauseManager.IsPaused());
        PauseManager.OnPause += _onPause ??= OnPause;
        if (show_on_esc) KeyListener.AddKey(KeyCode.Escape, _onKey ??= KeyListener_OnKeyPressed);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_onPause is not null) PauseManager.OnPause -= _onPause;
        // Only the game's own pause ends with the panel: an advert's pause ends when the advert closes.
        if (PauseManager.IsGamePaused()) PauseManager.SetPause(false);
        if (show_on_esc && _onKey is not null) KeyListener.OnKeyPressed -= _onKey;
    }

    /// <summary>Follows the pause, except one imposed by an advert on screen.</summary>
    public void OnPause(bool pause)
    {
        if (AdsInterop.interstitial_shown || AdsInterop.rewarded_shown) return;
        ShowPannel(pause, true);
    }

    public void KeyListener_OnKeyPressed(KeyCode key)
    {
        if (key == KeyCode.Escape) PauseManager.TogglePause();
    }

    /// <summary>A press on the blocker ends the pause; the panel closes through <see cref="OnPause"/>.</summary>
    public override void OnBlockerClick() => PauseManager.SetPause(false);

    public override void ShowPannel(bool param, bool use_tween)
    {
        base.ShowPannel(param, use_tween);
        if (sleeplessScene is null) return;
        if (param) Screen.sleepTimeout = SleeplessSceneBaseOffer.sleep_seconds;
        else Screen.sleepTimeout = sleeplessScene.IsNotSleep(SceneManager.GetActiveScene().name)
            ? SleeplessSceneBaseOffer.never_sleep
            : SleeplessSceneBaseOffer.sleep_seconds;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus && !ignore_application_pause) PauseManager.SetPause(true);
    }

    public void IgnoreApplicationPause(bool param) => ignore_application_pause = param;
}
