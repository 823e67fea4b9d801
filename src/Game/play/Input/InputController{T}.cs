namespace PlumboStory.Play;

/// <summary>
/// A poller on the persistent game manager that turns the pointer or keys into typed events: <see cref="Start"/>
/// when a gesture begins (or the one-shot signal), <see cref="Continue"/> on each later frame of it,
/// <see cref="Finish"/> when it ends. It works only while somebody listens to <see cref="Start"/>: in a frame without
/// a listener it switches itself off (after one last poll), and whoever subscribes switches it on again. While the
/// toolkit's pause flag is up it is off, and it keeps hearing the flag until the pause ends.
/// </summary>
public abstract class InputController<T> : PausableMonoBehaviour, IInputController
{
    /// <summary>The gesture began, or the one-shot signal.</summary>
    public new event Action<T>? Start;

    /// <summary>The gesture goes on (once per frame).</summary>
    public event Action<T>? Continue;

    /// <summary>The gesture ended.</summary>
    public event Action<T>? Finish;

    [NonSerialized] private bool _beforePauseEnableState;
    [NonSerialized] private bool _offByPause;

    /// <summary>A gesture is in progress (for the controllers that raise Continue and Finish).</summary>
    [NonSerialized] protected bool WasPreviousReaction;

    /// <summary>True while <see cref="Start"/> has at least one handler.</summary>
    public bool HasStartSubscribers => Start is not null;

    protected void InvokeStart(T value) => Start.InvokeChecked(value);

    protected void InvokeContinue(T value) => Continue.InvokeChecked(value);

    protected void InvokeFinish(T value) => Finish.InvokeChecked(value);

    protected override void OnDisable()
    {
        // Switched off by a pause: keep listening so the end of that pause switches it back on.
        if (_offByPause) return;
        base.OnDisable();
    }

    protected override void OnPause()
    {
        base.OnPause();
        _beforePauseEnableState = enabled;
        _offByPause = true;
        enabled = false;
    }

    protected override void OnUnPause()
    {
        base.OnUnPause();
        if (!_offByPause) return;
        _offByPause = false;
        // Leave the flag first: switching on below listens again, and the flag's events keep duplicates.
        ListenPause(false);
        enabled = _beforePauseEnableState;
    }

    /// <summary>
    /// Called after each scene load. The handler lists are handed to the toolkit's clean-up, which leaves the
    /// caller's events as they are: the new scene's behaviours have already subscribed by then.
    /// </summary>
    public virtual void CleanSubscription()
    {
        Start.DesubscribeAll();
        Continue.DesubscribeAll();
        Finish.DesubscribeAll();
    }

    /// <summary>Polls the input once and raises what it sees.</summary>
    protected abstract void AutoCheckControll();

    protected override void Update()
    {
        if (Start is null) enabled = false;
        AutoCheckControll();
    }
}
