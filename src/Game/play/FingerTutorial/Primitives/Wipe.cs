namespace PlumboStory.Play;

/// <summary>The finger rubs back and forth over a place (paint to wipe off, a window to clean).</summary>
public class Wipe : StationaryGesture<Wipe>
{
    public Wipe(Vector3 position) : base(position) { }

    public Wipe(GameObject obj) : this(PositionOf(obj)) { }

    public Vector3 cleanPosition => Position;

    protected override float StepLength => FingerUtils.WIPE_ANIM_LENGTH;

    public override void DefineAnimation() => Loop(FingerAnimations.Wipe);
}
