/*
 * Loops a zoom animation at one point, while StationaryGesture supplies the timer and placement.
 */
namespace PlumboStory.Play;

/// <summary>The finger shows a zoom gesture ("Zoom_In" or "Zoom_Out") over a place.</summary>
public class Zoom : StationaryGesture<Zoom>
{
    public ZoomType zoomType;

    public Zoom(Vector3 position, ZoomType zoomType) : base(position) => this.zoomType = zoomType;

    public Zoom(GameObject obj, ZoomType zoomType) : this(PositionOf(obj), zoomType) { }

    public Vector3 zoomPosition => Position;

    protected override float StepLength => FingerUtils.ZOOM_ANIM_LENGTH;

    /// <summary>
    /// SetParent only reparents the finger and adds no follow callback.
    /// </summary>
    protected override GestureParenting Parenting => GestureParenting.Child;

    protected override bool ForgetTweenOnComplete => true;

    /// <summary>
    /// Enum names complete the string, so renaming one changes the animation requested.
    /// </summary>
    public override void DefineAnimation() => Loop("Zoom_" + zoomType);
}
