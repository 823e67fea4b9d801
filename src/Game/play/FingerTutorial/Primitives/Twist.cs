namespace PlumboStory.Play;

/// <summary>The finger presses and turns, as if twisting a knob.</summary>
public class Twist : StationaryGesture<Twist>
{
    public RotationType rotationType;

    public Twist(Vector3 position, RotationType rotationType) : base(position) => this.rotationType = rotationType;

    public Twist(GameObject obj, RotationType rotationType) : this(PositionOf(obj), rotationType) { }

    public Vector3 twistPosition => Position;

    protected override float StepLength => FingerUtils.TWIST_ANIM_LENGTH;

    protected override GestureParenting Parenting => GestureParenting.ChildAndFollow;

    // The finger's clips name the counter-clockwise turn "Twist_AntiClockWise".
    public override void DefineAnimation() =>
        Loop(rotationType == RotationType.ClockWise ? FingerAnimations.Twist_ClockWise : FingerAnimations.Twist_AntiClockWise);
}
