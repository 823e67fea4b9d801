namespace PlumboStory.Play;

/// <summary>The finger points at a place from one side, nodding toward it.</summary>
public class Point : StationaryGesture<Point>
{
    public Directions direction;

    public Point(Vector3 position, Directions direction) : base(position) => this.direction = direction;

    public Point(GameObject obj, Directions direction) : this(PositionOf(obj), direction) { }

    public Vector3 pointPosition => Position;

    protected override float StepLength => FingerUtils.POINT_ANIM_LENGTH;

    public override void DefineAnimation() => Loop("Point_" + direction);
}
