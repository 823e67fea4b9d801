namespace PlumboStory.Play;

/// <summary>The finger presses and holds for a while (a negative duration holds "for ever", 1000 s), pressing anew each loop.</summary>
public class TapNHold : StationaryGesture<TapNHold>
{
    public TapNHold(Vector3 position, float duration) : base(position) =>
        this.duration = duration < 0f ? FingerUtils.INFINITY : duration;

    public TapNHold(GameObject obj, float duration) : this(PositionOf(obj), duration) { }

    public Vector3 tapPosition => Position;

    protected override float StepLength => duration;

    public override void DefineAnimation()
    {
        if (!HasFinger) return;
        if (parent) FingerTransform.SetParent(parent!.transform, true);
        Press();
    }

    protected override void StepCompleted()
    {
        base.StepCompleted();
        Press();
    }

    private void Press()
    {
        if (HasFinger) finger!.SetAnimation(FingerAnimations.Tap_Down, FingerAnimations.Tap_Down_Idle, true);
    }
}
