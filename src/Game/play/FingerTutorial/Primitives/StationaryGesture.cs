namespace PlumboStory.Play;

/// <summary>How a gesture keeps to the object given to <c>SetParent</c>.</summary>
public enum GestureParenting
{
    /// <summary>The finger goes to the object's position at every update of the step.</summary>
    Follow,
    /// <summary>The finger becomes a child of the object.</summary>
    Child,
    /// <summary>Both.</summary>
    ChildAndFollow,
}

/// <summary>
/// A gesture made in one place: the finger stands at the point and its animation loops by itself, while a timer
/// tween of one animation's length times each loop of the step. Pausing freezes only the finger, so a paused step
/// still ends on time.
/// </summary>
public abstract class StationaryGesture<TSelf> : TutorialPrimitive<TSelf> where TSelf : StationaryGesture<TSelf>
{
    /// <summary>The step's current timer.</summary>
    public Tween? tween;

    /// <summary>The object given to <c>SetParent</c>, if any.</summary>
    public GameObject? parent;

    protected Vector3 Position;

    protected StationaryGesture(Vector3 position) => Position = position;

    /// <summary>The point the gesture is made at.</summary>
    public Vector3 At => Position;

    public override Tween? CurrentTween => tween;

    /// <summary>Seconds of one loop of the step.</summary>
    protected abstract float StepLength { get; }

    protected virtual GestureParenting Parenting => GestureParenting.Follow;

    /// <summary>Whether completing the step also forgets its tween.</summary>
    protected virtual bool ForgetTweenOnComplete => false;

    public override void CreateTweens()
    {
        Kill();
        if (!HasFinger) return;
        FingerTransform.position = Position;
        tween = Apply(MakeTimer(StepLength));
    }

    public override void Pause()
    {
        if (HasFinger) finger!.Pause();
    }

    public override void Kill()
    {
        if (tween.IsActive()) tween.Kill();
    }

    public override void Complete()
    {
        Kill();
        if (ForgetTweenOnComplete) tween = null;
        RunAll(onCompleteCallbacks);
    }

    /// <summary>Keeps the finger with a moving object (how depends on the gesture).</summary>
    public TSelf SetParent(GameObject obj)
    {
        parent = obj;
        if (!HasFinger || !obj) return (TSelf)this;
        if (Parenting is GestureParenting.Child or GestureParenting.ChildAndFollow) FingerTransform.SetParent(obj.transform, true);
        if (Parenting is GestureParenting.Follow or GestureParenting.ChildAndFollow)
        {
            onUpdateCallbacks.Add(() =>
            {
                if (HasFinger && obj) FingerTransform.position = obj.transform.position;
            });
        }
        return (TSelf)this;
    }

    /// <summary>Sets one looping animation on the finger.</summary>
    protected void Loop(string animation)
    {
        if (HasFinger) finger!.SetAnimation(animation, string.Empty, true);
    }

    protected void Loop(FingerAnimations animation) => Loop(animation.ToString());
}
