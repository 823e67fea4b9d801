namespace PlumboStory.Play;

/// <summary>The finger wags over a place.</summary>
public class Shake : StationaryGesture<Shake>
{
    /// <summary>Kept from the gesture's first form; nothing reads it.</summary>
    public ZoomType type;

    public Shake(Vector3 position) : base(position) { }

    public Shake(GameObject obj) : this(PositionOf(obj)) { }

    public Vector3 shakePosition => Position;

    protected override float StepLength => FingerUtils.SHAKE_ANIM_LENGTH;

    protected override bool ForgetTweenOnComplete => true;

    public override void DefineAnimation() => Loop(FingerAnimations.Shake);
}
