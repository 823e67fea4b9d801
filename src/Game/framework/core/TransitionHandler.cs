using System.Collections;

namespace KYV;

/// <summary>
/// One scene change, made by the scene loader and handed to the caller, who may adjust it with the fluent setters
/// before it starts in the next frame. It covers the screen with the fade, announces that, runs the scene offers,
/// loads the queued loadables and the next scene while reporting progress, and fades clear again. A transition is
/// used once. Its life: applied → started (fading to dark) → covered (offers) → maybe held for an advert → loading
/// → completed (loader idle while the screen still clears).
/// </summary>
public abstract class TransitionHandler
{
    /// <summary>Length of the fade back to clear, in seconds.</summary>
    public float fade_out_duration;

    /// <summary>Length of the fade to dark, in seconds.</summary>
    public float fade_in_duration;

    /// <summary>Show the fade's loading UI while loading.</summary>
    public bool visible_loading_ui = true;

    /// <summary>Load the queued loadable resources before the scene.</summary>
    public bool handle_loadables = true;

    /// <summary>Raise the loader's OnScreenObscured.</summary>
    public bool allow_screen_obscured_event = true;

    /// <summary>The fade's colour; transparent black means the overlay's own colour.</summary>
    public Color fade_color = new(0f, 0f, 0f, 0f);

    /// <summary>The scene to load; offers may change it while the screen is covered.</summary>
    public string target_scene;

    /// <summary>The transition has started (its preparation ran).</summary>
    public bool need_start_load;

    /// <summary>The loading routine once it has started.</summary>
    public Coroutine? loadAction;

    private bool _loadStarted;
    private bool _waitingForAdvert;
    private bool _completed;

    protected TransitionHandler(string scene, float duration)
    {
        target_scene = scene;
        float d = duration < 0f ? SceneLoaderBase.transition_duration : duration;
        fade_in_duration = d;
        fade_out_duration = d;
    }

    /// <summary>True while the transition holds the screen dark until an advert's closed event.</summary>
    public bool IsWaitingForAdvert => _waitingForAdvert;

    /// <summary>True once the transition has completed (or was stopped).</summary>
    public bool IsCompleted => _completed;

    /// <summary>Covers the screen; called in the frame after the transition was applied.</summary>
    protected abstract void PrepareTransition();

    /// <summary>The loading routine, started on the persistent routine host once the offers let it go on.</summary>
    protected abstract IEnumerator LoadAction();

    // ---- fluent setters -------------------------------------------------------------------------------------------

    public TransitionHandler VisibleLoading(bool visible_loading_ui) =>
        Set(nameof(VisibleLoading), () => this.visible_loading_ui = visible_loading_ui);

    public TransitionHandler FadeColor(Color fade_color) =>
        Set(nameof(FadeColor), () => this.fade_color = fade_color);

    public TransitionHandler HandleILoadable(bool handle_all_resources) =>
        Set(nameof(HandleILoadable), () => handle_loadables = handle_all_resources);

    /// <summary>A negative length means the settings' transition duration.</summary>
    public TransitionHandler FadeInDuration(float in_fade) =>
        Set(nameof(FadeInDuration), () => fade_in_duration = in_fade < 0f ? SceneLoaderBase.transition_duration : in_fade);

    /// <summary>A negative length means the settings' transition duration.</summary>
    public TransitionHandler FadeOutDuration(float out_fade) =>
        Set(nameof(FadeOutDuration), () => fade_out_duration = out_fade < 0f ? SceneLoaderBase.transition_duration : out_fade);

    public TransitionHandler AllowScreenObscuredEvent(bool allow) =>
        Set(nameof(AllowScreenObscuredEvent), () => allow_screen_obscured_event = allow);

    // A caller handed the running transition by a refused switch must not change it half-way: once it has started,
    // its settings stay as they were.
    private TransitionHandler Set(string setter, Action apply)
    {
        if (need_start_load || _completed)
        {
            SceneLoaderBase.LogWarning(setter + " ignored: the transition to " + target_scene + " has already started.");
            return this;
        }
        apply();
        return this;
    }

    // ---- steps --------------------------------------------------------------------------------------------------

    /// <summary>Asked by the loader when applied: refuses an empty target and a reused transition, else queues the start.</summary>
    internal bool IsValid()
    {
        if (string.IsNullOrEmpty(target_scene) || target_scene == SceneLoaderBase.none_scene)
        {
            SceneLoaderBase.LogError("Switch to Null scene is impossible!");
            return false;
        }
        if (loadAction is not null || need_start_load || _completed)
        {
            SceneLoaderBase.LogError("The current transition is considered completed and cannot be reused.");
            return false;
        }
        NextFrameCall.Add(NextFrameInit);
        return true;
    }

    private void NextFrameInit()
    {
        if (_completed) return;
        if (need_start_load)
        {
            SceneLoaderBase.Log("The call init the scene transition, was ignored since init already started.");
            return;
        }
        need_start_load = true;
        PrepareTransition();
    }

    /// <summary>The screen is covered: tell the loader's listeners, unless this transition keeps quiet.</summary>
    protected void ScreenObscured()
    {
        if (allow_screen_obscured_event) SceneLoaderBase.ScreenObscured();
    }

    /// <summary>Runs the offers for the scene being left and records it as the previous scene.</summary>
    protected OfferReply CheckAllOffers(string current_scene)
    {
        if (AdsInterop.interstitial_shown || AdsInterop.rewarded_shown)
        {
            // The closed event of the advert on screen lets the transition go on.
            _waitingForAdvert = true;
            return OfferReply.Skipped;
        }
        var reply = SceneLoaderBase.CheckAllOffers(current_scene, target_scene);
        SceneLoaderBase.TrySetPreviousSceneName(current_scene);
        return reply;
    }

    /// <summary>Holds the transition until an advert's closed event arrives.</summary>
    internal void WaitForAdvert()
    {
        if (!_loadStarted && !_completed) _waitingForAdvert = true;
    }

    /// <summary>The offer asked showed no advert after all: a close from now on is not ours.</summary>
    internal void StopWaitingForAdvert() => _waitingForAdvert = false;

    /// <summary>An advert closed. Only a transition that is really waiting for one goes on; an early event (the screen
    /// still darkening, or an advert that had nothing to do with us) is ignored.</summary>
    internal void ContinueAfterAdvert()
    {
        if (!_waitingForAdvert) return;
        _waitingForAdvert = false;
        ContinueLoad();
    }

    /// <summary>Goes on to loading (after the offers, or after an advert).</summary>
    internal void ContinueLoad()
    {
        if (_completed) return;
        if (_loadStarted)
        {
            SceneLoaderBase.Log("The call to continue loading the scene, after processing the Scene Offers, was ignored since the load already started.");
            return;
        }
        if (!need_start_load)
        {
            NextFrameCall.Add(NextFrameInit);
            return;
        }
        _waitingForAdvert = false;
        _loadStarted = true;
        SceneLoaderBase.Log("Continue transition after check offers");
        // The handle is set after the first step ran, so a transition that completes in its first step keeps none.
        var handle = CoroutineHandler.Start(LoadAction(), false);
        if (!_completed) loadAction = handle;
    }

    /// <summary>Hides the loading UI, starts the fade back to clear and makes the loader idle at once.</summary>
    protected virtual void Complete()
    {
        if (_completed) return;
        _completed = true;
        _waitingForAdvert = false;
        if (visible_loading_ui) ServiceFade.HideLoadingUI();
        ServiceFade.FadeScreen(0f, fade_out_duration, null, fade_color);
        if (ReferenceEquals(SceneLoaderBase.GetTransitionHandler(), this)) SceneLoaderBase.CompleteTransition();
    }

    /// <summary>Ends the running transition at once: the screen clears without a fade and the loader is idle.</summary>
    public static void Stop()
    {
        var running = SceneLoaderBase.GetTransitionHandler();
        if (running is null) return;
        SceneLoaderBase.Log("Stop transition action");
        if (running.loadAction is not null) CoroutineHandler.Stop(running.loadAction);
        running.fade_out_duration = 0f;
        running.Complete();
    }

    /// <summary>Loads the target asynchronously; when the build refuses it, the settings' first scene instead.
    /// Null when neither can be loaded (logged as an error).</summary>
    protected AsyncOperation? LoadTargetOrFirstScene(LoadSceneMode mode)
    {
        SceneLoaderBase.Log("Load target scene: " + target_scene);
        var op = SceneLoading.LoadAsync(target_scene, mode);
        if (op is not null) return op;
        string first = SceneLoaderBase.first_scene;
        SceneLoaderBase.LogError("Scene " + target_scene + " cannot be loaded; loading the first scene " + first + " instead.");
        target_scene = first;
        op = SceneLoading.LoadAsync(first, mode);
        if (op is null)
            SceneLoaderBase.LogError("The first scene " + first + " cannot be loaded either; the transition ends in the current scene.");
        return op;
    }

    /// <summary>
    /// Loads the target (the first scene when the build refuses it), waits until it is active and completes the
    /// transition; <paramref name="progressOf"/> turns the load's progress into the transition's. A scene file too
    /// damaged to be read loads empty: the first scene is then loaded in its place, and when the first scene itself is
    /// damaged the player is told so (<see cref="DamagedFilesPanel"/>) rather than left before a black window.
    /// </summary>
    protected IEnumerator LoadTargetUntilActive(LoadSceneMode mode, Func<float, float> progressOf)
    {
        var op = LoadTargetOrFirstScene(mode);
        while (op is not null)
        {
            while (!op.isDone)
            {
                ReportProgress(Mathf.Min(progressOf(op.progress), 1f));
                yield return null;
            }
            if (op is not SceneLoadOperation { Failed: true }) break;
            op = ReplaceDamagedScene(mode);
        }
        ReportProgress(1f);
        // Without a load (nothing could be loaded, or the first scene is damaged) the scene there is stays.
        if (op is not null)
            while (!SceneLoaderBase.IsSceneActive(target_scene)) yield return null;
        Complete();
    }

    private AsyncOperation? ReplaceDamagedScene(LoadSceneMode mode)
    {
        string first = SceneLoaderBase.first_scene;
        if (target_scene != first && SceneLoading.CanLoad(first))
        {
            SceneLoaderBase.LogError("The scene " + target_scene + " is damaged; loading the first scene " + first + " instead.");
            target_scene = first;
            return SceneLoading.LoadAsync(first, mode);
        }
        DamagedFilesPanel.Show();
        SceneLoaderBase.LogError("The first scene " + first + " is damaged: the game cannot be shown, and the player is told so (\"" + DamagedFilesPanel.Title + "\").");
        return null;
    }

    /// <summary>Reports load progress to the loader's listeners.</summary>
    protected static void ReportProgress(float percent) => SceneLoaderBase.ChangeLoadProgress(percent);

    /// <summary>The queued loadables' routine (null waits one frame).</summary>
    protected static IEnumerator? LoadResourcesAction() => SceneLoaderBase.LoadResourcesAction();
}
