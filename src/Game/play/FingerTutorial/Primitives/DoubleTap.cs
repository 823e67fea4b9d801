namespace PlumboStory.Play;

/// <summary>The finger taps twice in a row, again and again.</summary>
public class DoubleTap : StationaryGesture<DoubleTap>
{
    /// <summary>The flag has never changed anything; it is kept for callers that pass it.</summary>
    public DoubleTap(Vector3 position, bool unused = false) : base(position) { }

    public DoubleTap(GameObject obj, bool unused = false) : this(PositionOf(obj), unused) { }

    public Vector3 tapPosition => Position;

    protected override float StepLength => FingerUtils.DOUBLE_TAP_ANIM_LENGTH;

    public override void DefineAnimation() => Loop(FingerAnimations.Double_Tap);
}
