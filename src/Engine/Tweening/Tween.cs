namespace Plumbo.Engine;

/// <summary>
/// Something that changes over time: a <see cref="Tweener"/> (one value) or a <see cref="Sequence"/> of tweens.
/// A tween plays from the first frame after it was made: it waits its delay, starts (start values are read then),
/// runs its loops and completes; by default it is killed once complete. It updates once per frame in scaled time,
/// or in unscaled time when set so, and stops at once when its target object is destroyed.
///
/// Callbacks of one update come in this order: start (once, when the delay is over), update, step complete (at the
/// end of each loop), complete (once). Killing raises nothing. Configure with the extension methods of
/// <see cref="TweenSettingsExtensions"/>; control with those of <see cref="TweenExtensions"/>.
/// </summary>
public abstract class Tween
{
    // Frame times add up with rounding (a hundred frames of 0.02 s fall short of 2 s); this close counts as there.
    private const float TimeTolerance = 1e-4f;

    internal TweenManager? Manager;
    internal Sequence? Parent;
    internal float DelayValue;
    internal float DurationValue;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue = LoopType.Restart;
    internal Ease EaseValue = Ease.Unset;
    internal AnimationCurve? EaseCurve;
    internal float Overshoot = 1.70158f;
    internal float Period = 0.3f;
    internal bool IndependentUpdate;
    internal bool SpeedBased;
    internal bool AutoKill = true;
    internal object? TargetValue;
    internal TweenCallback? OnStartCallback;
    internal TweenCallback? OnPlayCallback;
    internal TweenCallback? OnUpdateCallback;
    internal TweenCallback? OnStepCompleteCallback;
    internal TweenCallback? OnCompleteCallback;
    internal TweenCallback? OnPauseCallback;
    internal TweenCallback<int>? OnWaypointChangeCallback;
    internal bool Active = true;
    internal bool Playing = true;
    internal bool Started;
    internal bool Completed;
    internal float DelayElapsed;
    internal float Position;
    internal int CompletedLoopsValue;
    internal int BornFrame = -1;

    /// <summary>An id to find or kill the tween by (any object).</summary>
    public object? id { get; set; }

    /// <summary>The object the tween drives; the tween dies with it.</summary>
    public object? target => TargetValue;

    internal bool Infinite => LoopsValue < 0;

    internal float FullDuration => Infinite ? float.PositiveInfinity : LoopsValue * DurationValue;

    /// <summary>Reads start values and turns a speed into a duration, at the moment the tween starts.</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at <paramref name="time"/> seconds into loop number <paramref name="loop"/>.</summary>
    internal abstract void ApplyProgress(int loop, float time, bool fire);

    /// <summary>Prepares the next loop (sequences put their tweens back to their start).</summary>
    internal virtual void BeginNextLoop() { }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Tick(float dt)
    {
        if (!Active || !Playing) return;
        if (TargetValue is Object o && !o)
        {
            Manager?.ReportDeadTarget(this);
            KillInternal();
            return;
        }

        if (DelayElapsed < DelayValue)
        {
            DelayElapsed += dt;
            if (DelayElapsed < DelayValue) return;
            dt = DelayElapsed - DelayValue;
            DelayElapsed = DelayValue;
        }

        if (!Started && !Begin(true)) return;
        Goto(Position + dt, true);
    }

    /// <summary>Moves a tween inside a sequence to <paramref name="local"/> seconds after its place in it.</summary>
    internal void GotoNested(float local, bool fire)
    {
        if (!Active) return;
        float position = local - DelayValue;
        if (position < 0f)
        {
            if (Started && Position > 0f) Goto(0f, false);
            return;
        }

        if (!Started && !Begin(fire)) return;
        Goto(position, fire);
    }

    /// <summary>Back to the start of the first loop, value included, ready to play again.</summary>
    internal void Rewind()
    {
        CompletedLoopsValue = 0;
        Completed = false;
        Position = 0f;
        if (Started) ApplyProgress(0, 0f, false);
    }

    internal bool Begin(bool fire)
    {
        Started = true;
        Startup();
        if (fire) Raise(OnStartCallback);
        return Active;
    }

    internal void Goto(float position, bool fire)
    {
        if (!Active) return;
        float d = DurationValue;
        position = MathF.Max(0f, Infinite ? position : MathF.Min(position, FullDuration));
        bool finished;
        int target;
        if (d <= 0f)
        {
            finished = true;
            target = Math.Max(1, LoopsValue);
        }
        else
        {
            finished = !Infinite && position >= FullDuration - TimeTolerance;
            target = finished ? LoopsValue : (int)MathF.Floor((position + TimeTolerance) / d);
        }

        if (target < CompletedLoopsValue)
        {
            // Going back (a sequence playing backwards): no callbacks for loops undone.
            CompletedLoopsValue = target;
            Completed = false;
        }

        while (CompletedLoopsValue < target)
        {
            bool last = finished && CompletedLoopsValue == target - 1;
            ApplyProgress(CompletedLoopsValue, d, fire);
            if (last)
            {
                Position = position;
                if (fire) Raise(OnUpdateCallback);
            }

            CompletedLoopsValue++;
            if (fire) Raise(OnStepCompleteCallback);
            if (!Active) return;
            if (!last) BeginNextLoop();
        }

        Position = position;
        if (!finished)
        {
            ApplyProgress(CompletedLoopsValue, position - CompletedLoopsValue * d, fire);
            if (fire) Raise(OnUpdateCallback);
            return;
        }

        if (Completed) return;
        Completed = true;
        if (Parent is null) Playing = false;
        if (fire) Raise(OnCompleteCallback);
        if (Active && AutoKill && Parent is null) KillInternal();
    }

    /// <summary>Eased progress (0 to 1) of a loop at <paramref name="time"/> seconds, forward or back for yoyo.</summary>
    internal float Progress(int loop, float time)
    {
        float f = DurationValue <= 0f ? 1f : Mathf.Clamp01(time / DurationValue);
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1) f = 1f - f;
        if (EaseCurve is not null) return EaseCurve.Evaluate(f);
        return EaseFunction.Evaluate(EaseValue == Ease.Unset ? Ease.OutQuad : EaseValue, f, Overshoot, Period);
    }

    internal void Raise(TweenCallback? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    internal void Raise<T>(TweenCallback<T>? callback, T value)
    {
        if (callback is null) return;
        try
        {
            callback(value);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    internal void DoPause()
    {
        if (!Active || !Playing) return;
        Playing = false;
        Raise(OnPauseCallback);
    }

    internal void DoPlay()
    {
        if (!Active || Playing || Completed) return;
        Playing = true;
        Raise(OnPlayCallback);
    }

    internal void DoComplete()
    {
        if (!Active || Infinite || Completed) return;
        if (!Started && !Begin(true)) return;
        DelayElapsed = DelayValue;
        Goto(FullDuration, true);
    }

    internal void DoRestart()
    {
        if (!Active) return;
        Rewind();
        DelayElapsed = 0f;
        Playing = true;
    }

    internal virtual void KillInternal()
    {
        Active = false;
        Playing = false;
    }
}
