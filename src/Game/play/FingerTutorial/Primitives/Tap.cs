namespace PlumboStory.Play;

/// <summary>The finger taps a point again and again (with a little grow on each tap when <see cref="scaleWhileTap"/>).</summary>
public class Tap : StationaryGesture<Tap>
{
    public bool scaleWhileTap;

    public Tap(Vector3 position, bool scaleWhileTap = false) : base(position) => this.scaleWhileTap = scaleWhileTap;

    public Tap(GameObject obj, bool scaleWhileTap = false) : this(PositionOf(obj), scaleWhileTap) { }

    public Vector3 tapPosition => Position;

    protected override float StepLength => FingerUtils.TAP_ANIM_LENGTH;

    public override void DefineAnimation() => Loop(scaleWhileTap ? FingerAnimations.Tap_Scaling : FingerAnimations.Tap);
}
