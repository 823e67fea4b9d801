namespace PlumboStory.Play;

/// <summary>
/// One gesture step of a finger tutorial: when played it puts the shared finger where the gesture happens, sets
/// the finger's animation and builds one tween that times the step (and moves the finger for moving gestures). The
/// tween carries the step's settings and raises the step's callbacks, through which the tutorial chains its steps.
/// Killing a step is silent; completing it runs its completion callbacks once.
/// </summary>
public abstract class TutorialPrimitiveBase
{
    public readonly List<Action> onStartCallbacks = new();
    public readonly List<Action> onCompleteCallbacks = new();
    public readonly List<Action> onStepCompleteCallbacks = new();
    public readonly List<Action> onPauseCallbacks = new();
    public readonly List<Action> onUpdateCallbacks = new();
    public readonly List<Action> onWaypointChangeCallbacks = new();

    /// <summary>Loops of the step's tween; -1 is endless.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    /// <summary>Seconds, for the steps that take a duration.</summary>
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.Linear;
    public bool speedBased;
    public bool unscaledTime;
    public Finger? finger;

    /// <summary>Degrees the whole finger is turned about its tip while this step plays (0: the hand as drawn, under
    /// the tip). A hint turns it so that the hand comes from where it hides nothing the child needs to see.</summary>
    public float fingerTurn;

    /// <summary>Stops the step's tween without any callback.</summary>
    public abstract void Kill();

    /// <summary>Freezes the step (most steps freeze only the finger's animation and still end on time).</summary>
    public abstract void Pause();

    /// <summary>Ends the step at once and runs its completion callbacks.</summary>
    public abstract void Complete();

    /// <summary>Sets the finger's animation for this step.</summary>
    public virtual void DefineAnimation() { }

    /// <summary>Places the finger and builds the step's tween (replacing the previous one).</summary>
    public virtual void CreateTweens() { }

    public virtual TutorialPrimitiveBase SetEase(Ease ease)
    {
        this.ease = ease;
        return this;
    }

    /// <summary>Gives the step its finger; a missing finger is ignored.</summary>
    public void SetFinger(Finger? finger)
    {
        if (finger) this.finger = finger;
    }

    /// <summary>Shows the finger, sets its animation and builds the tween; does nothing without a finger.</summary>
    public void Play()
    {
        if (!HasFinger) return;
        finger!.Show();
        FingerTransform.rotation = Quaternion.Euler(0f, 0f, fingerTurn);
        DefineAnimation();
        CreateTweens();
    }

    /// <summary>The step's current tween (for inspection), or null.</summary>
    public abstract Tween? CurrentTween { get; }

    /// <summary>True when the finger exists (it dies with its scene).</summary>
    protected bool HasFinger => finger is not null && finger;

    protected Transform FingerTransform => finger!.transform;

    /// <summary>Runs the callbacks of a list in the order they were added (over a copy: a callback may change the list).</summary>
    // The callbacks there at the call, each once, even if one of them adds or removes others; the copy is rented
    // (the update callbacks run every frame the finger moves).
    protected static void RunAll(List<Action> callbacks)
    {
        int count = callbacks.Count;
        if (count == 0) return;
        var copy = System.Buffers.ArrayPool<Action>.Shared.Rent(count);
        callbacks.CopyTo(copy);
        try
        {
            for (int i = 0; i < count; i++) copy[i]();
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Action>.Shared.Return(copy);
        }
    }

    /// <summary>Applies the step's settings and callbacks to a tween it built.</summary>
    protected T Apply<T>(T tween) where T : Tween
    {
        tween.OnStart(() => RunAll(onStartCallbacks))
            .OnUpdate(() => RunAll(onUpdateCallbacks))
            .OnStepComplete(StepCompleted)
            .OnWaypointChange(_ => RunAll(onWaypointChangeCallbacks))
            .OnComplete(() => RunAll(onCompleteCallbacks))
            .SetLoops(loops, loopType)
            .SetEase(ease)
            .SetUpdate(unscaledTime)
            .SetDelay(delay)
            .SetSpeedBased(speedBased);
        return tween;
    }

    /// <summary>The end of each loop of the step's tween.</summary>
    protected virtual void StepCompleted() => RunAll(onStepCompleteCallbacks);

    /// <summary>A tween that only times: a number from 0 to 1 over the seconds, dying with the finger.</summary>
    protected Tweener MakeTimer(float seconds)
    {
        var timer = TweenCalls.Float(0f, 1f, seconds, static _ => { });
        if (HasFinger) timer.SetTarget(finger!);
        return timer;
    }

    /// <summary>The position of an object at construction; a missing object is logged and gives the origin.</summary>
    protected static Vector3 PositionOf(GameObject? obj)
    {
        if (obj) return obj!.transform.position;
        Debug.LogWarning("A finger gesture was given a missing object; it points at the origin.");
        return Vector3.zero;
    }
}

/// <summary>The fluent setters every gesture offers, typed as the concrete gesture.</summary>
public abstract class TutorialPrimitive<TSelf> : TutorialPrimitiveBase where TSelf : TutorialPrimitive<TSelf>
{
    private TSelf Self => (TSelf)this;

    public TSelf OnStart(Action callback) => AddTo(onStartCallbacks, callback);

    public TSelf OnComplete(Action callback) => AddTo(onCompleteCallbacks, callback);

    public TSelf OnPause(Action callback) => AddTo(onPauseCallbacks, callback);

    public TSelf OnStepComplete(Action callback) => AddTo(onStepCompleteCallbacks, callback);

    public TSelf OnUpdate(Action callback) => AddTo(onUpdateCallbacks, callback);

    public TSelf OnWayPointChange(Action callback) => AddTo(onWaypointChangeCallbacks, callback);

    public TSelf SetDelay(float seconds)
    {
        delay = seconds;
        return Self;
    }

    /// <summary>Loops of the step (-1: endless), restarting each time.</summary>
    public TSelf SetLoops(int cycles) => SetLoops(cycles, LoopType.Restart);

    public TSelf SetLoops(int cycles, LoopType type)
    {
        loops = cycles;
        loopType = type;
        return Self;
    }

    /// <summary>Reads the step's duration as a speed.</summary>
    public TSelf SetSpeedBase()
    {
        speedBased = true;
        return Self;
    }

    public override TSelf SetEase(Ease ease)
    {
        base.SetEase(ease);
        return Self;
    }

    /// <summary>With true the step runs in unscaled time.</summary>
    public TSelf SetUpdate(bool unscaled)
    {
        unscaledTime = unscaled;
        return Self;
    }

    private TSelf AddTo(List<Action> callbacks, Action callback)
    {
        if (callback is not null) callbacks.Add(callback);
        return Self;
    }
}
