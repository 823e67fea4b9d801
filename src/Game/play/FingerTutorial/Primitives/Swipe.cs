namespace PlumboStory.Play;

/// <summary>
/// A swipe: either in place (the animation itself carries the finger in a direction) or between two points (the
/// finger moves from the first to the second while a stationary swipe animation plays). Pausing stops the motion too.
/// </summary>
public class Swipe : TutorialPrimitive<Swipe>
{
    public enum SwipeType
    {
        Position = 0,
        Interval = 1,
    }

    public Tween? tween;
    public Vector3 position;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Directions direction;
    public SwipeType swipeType;
    public FingerAnimations swipeAnimation = FingerAnimations.None;

    public Swipe(Vector3 position, Directions direction)
    {
        this.position = position;
        this.direction = direction;
        swipeType = SwipeType.Position;
    }

    public Swipe(GameObject obj, Directions direction) : this(PositionOf(obj), direction) { }

    public Swipe(Vector3 start, Vector3 end)
    {
        startPosition = start;
        endPosition = end;
        swipeType = SwipeType.Interval;
    }

    public Swipe(GameObject start, GameObject end) : this(PositionOf(start), PositionOf(end)) { }

    public override Tween? CurrentTween => tween;

    /// <summary>The stationary swipe that fits a move from <paramref name="s"/> to <paramref name="e"/>.</summary>
    public static FingerAnimations StationaryAnimation(Vector3 s, Vector3 e)
    {
        if (Math.Abs(s.y - e.y) > Math.Abs(s.x - e.x))
            return s.y <= e.y ? FingerAnimations.Swipe_Up_Stationary : FingerAnimations.Swipe_Down_Stationary;
        return s.x <= e.x ? FingerAnimations.Swipe_Right_Stationary : FingerAnimations.Swipe_Left_Stationary;
    }

    public override void DefineAnimation()
    {
        if (!HasFinger) return;
        if (swipeType == SwipeType.Position)
        {
            finger!.SetAnimation("Swipe_" + direction, string.Empty, true);
            return;
        }
        swipeAnimation = StationaryAnimation(startPosition, endPosition);
    }

    public override void CreateTweens()
    {
        Kill();
        if (!HasFinger) return;
        if (swipeType == SwipeType.Position)
        {
            FingerTransform.position = position;
            tween = Apply(MakeTimer(FingerUtils.SWIPE_ANIM_LEENGTH));
            return;
        }
        finger!.SetAnimation(swipeAnimation, FingerAnimations.None, true);
        FingerTransform.position = startPosition;
        tween = Apply(FingerTransform.DOMove(endPosition, FingerUtils.SWIPE_ANIM_LEENGTH));
    }

    public override void Pause()
    {
        if (tween.IsActive()) tween!.Pause();
        if (HasFinger) finger!.Pause();
    }

    public override void Kill()
    {
        if (tween.IsActive()) tween.Kill();
    }

    public override void Complete()
    {
        Kill();
        RunAll(onCompleteCallbacks);
    }
}
