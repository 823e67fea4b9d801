namespace PlumboStory.Play;

/// <summary>
/// Press, drag along the points, lift: a sequence of a press timer, a path tween of the finger and a lift timer,
/// with a fresh press at each loop. Pausing stops the motion too. Killing it is silent, like every other gesture.
/// </summary>
public class DragNDrop : TutorialPrimitive<DragNDrop>
{
    public Vector3[] wayPoints;
    public PathType type;
    public PathMode mode;
    public Sequence? drag;
    public Tween? tapDownTween;
    public Tween? dragTween;
    public Tween? tapUpTween;

    public DragNDrop(Vector3[] points, float duration, PathType type = PathType.Linear, PathMode mode = PathMode.Full3D)
    {
        wayPoints = points is null ? Array.Empty<Vector3>() : FingerUtils.Copy(points);
        this.duration = duration;
        this.type = type;
        this.mode = mode;
        // Each loop starts with a fresh press (not after the last one: the finger stays lifted).
        onStepCompleteCallbacks.Add(() =>
        {
            bool another = loops < 0 || drag.CompletedLoops() < loops;
            if (another && HasFinger) finger!.SetAnimation(FingerAnimations.Tap_Down, FingerAnimations.Tap_Down_Idle, false);
        });
    }

    public DragNDrop(GameObject[] objects, float duration, PathType type = PathType.Linear, PathMode mode = PathMode.Full3D)
        : this(GesturePath.Of(objects), duration, type, mode) { }

    /// <summary>Two points: a Catmull-Rom path in full 3D.</summary>
    public DragNDrop(Vector3 from, Vector3 to, float duration) : this([from, to], duration, PathType.CatmullRom, PathMode.Full3D) { }

    public override Tween? CurrentTween => drag;

    public DragNDrop SetPathType(PathType pathType)
    {
        type = pathType;
        return this;
    }

    public DragNDrop SetPathMode(PathMode pathMode)
    {
        mode = pathMode;
        return this;
    }

    public override void DefineAnimation()
    {
        if (HasFinger) finger!.SetAnimation(FingerAnimations.Tap_Down, FingerAnimations.Tap_Down_Idle, false);
    }

    public override void CreateTweens()
    {
        if (!HasFinger || wayPoints.Length == 0) return;
        FingerTransform.position = wayPoints[0];
        Kill();

        tapDownTween = MakeTimer(FingerUtils.TAP_DOWN_ANIM_LENGTH)
            .OnStart(() => RunAll(onStartCallbacks))
            .OnUpdate(() => RunAll(onUpdateCallbacks));
        dragTween = FingerTransform.DOPath(GesturePath.After(wayPoints), duration, type, mode, 10)
            .SetSpeedBased(speedBased)
            .SetEase(ease)
            .SetUpdate(unscaledTime)
            .OnStart(() => RunAll(onStartCallbacks))
            .OnPause(() => RunAll(onPauseCallbacks))
            .OnUpdate(() => RunAll(onUpdateCallbacks))
            .OnWaypointChange(_ => RunAll(onWaypointChangeCallbacks))
            .OnComplete(() =>
            {
                if (HasFinger) finger!.SetAnimation(FingerAnimations.Tap_Up, FingerAnimations.Idle, false);
            });
        tapUpTween = MakeTimer(FingerUtils.TAP_UP_ANIM_LENGTH)
            .OnUpdate(() => RunAll(onUpdateCallbacks));

        drag = Tweens.Sequence().Append(tapDownTween).Append(dragTween).Append(tapUpTween);
        drag.SetTarget(finger!)
            .OnStepComplete(() => RunAll(onStepCompleteCallbacks))
            .SetLoops(loops, loopType)
            .SetUpdate(unscaledTime)
            .OnComplete(() => RunAll(onCompleteCallbacks));
    }

    public override void Pause()
    {
        if (drag.IsActive()) drag!.Pause();
        if (HasFinger) finger!.Pause();
    }

    /// <summary>Stops the sequence without running any callback.</summary>
    public override void Kill()
    {
        if (drag.IsActive()) drag.Kill();
    }

    /// <summary>Stops the sequence and runs the completion callbacks once.</summary>
    public override void Complete()
    {
        Kill();
        drag = null;
        RunAll(onCompleteCallbacks);
    }
}
