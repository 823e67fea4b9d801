/*
 * Moves the pressed finger through a list of points with one path tween. The constructors all end
 * in the array one, so objects are read for their positions once, at construction, and their later
 * movement is not followed. Play in the base class calls DefineAnimation and then CreateTweens,
 * and both do nothing visible until a finger has been set.
 */
namespace PlumboStory.Play;

/// <summary>
/// The finger, pressed down, is drawn along a path through the points over the duration (linear or Catmull-Rom).
/// Pausing freezes only the finger's animation: the path goes on.
/// </summary>
public class Drag : TutorialPrimitive<Drag>
{
    public Tween? tween;
    public Vector3[] dragPositions;
    public PathType type;
    public PathMode mode;
    public GameObject? parent;

    public Drag(Vector3[] points, float duration, PathType type = PathType.Linear, PathMode mode = PathMode.Full3D)
    {
        // Null becomes an empty array, so CreateTweens can test Length and build no tween.
        dragPositions = points is null ? Array.Empty<Vector3>() : FingerUtils.Copy(points);
        this.duration = duration;
        this.type = type;
        this.mode = mode;
    }

    public Drag(GameObject[] objects, float duration, PathType type = PathType.Linear, PathMode mode = PathMode.Full3D)
        : this(GesturePath.Of(objects), duration, type, mode) { }

    public Drag(Vector3 from, Vector3 to, float duration, PathType type = PathType.Linear, PathMode mode = PathMode.Full3D)
        : this([from, to], duration, type, mode) { }

    public Drag(GameObject from, GameObject to, float duration, PathType type = PathType.Linear, PathMode mode = PathMode.Full3D)
        : this([PositionOf(from), PositionOf(to)], duration, type, mode) { }

    public override Tween? CurrentTween => tween;

    public override void DefineAnimation()
    {
        if (HasFinger) finger!.SetAnimation(FingerAnimations.Tap_Down_Idle, FingerAnimations.None, true);
    }

    public override void CreateTweens()
    {
        Kill();
        if (!HasFinger || dragPositions.Length == 0) return;
        FingerTransform.position = dragPositions[0];
        // With points A, B, C the finger already stands on A and the path runs through B and C;
        // Apply adds the loops, ease, delay and callbacks.
        tween = Apply(FingerTransform.DOPath(GesturePath.After(dragPositions), duration, type, mode, 10));
    }

    public override void Pause()
    {
        if (HasFinger) finger!.Pause();
    }

    public override void Kill()
    {
        if (tween.IsActive()) tween.Kill();
    }

    public override void Complete()
    {
        // Killing first keeps the tween from reaching its own OnComplete, which would run the same
        // callbacks a second time.
        Kill();
        tween = null;
        RunAll(onCompleteCallbacks);
    }

    /// <summary>Makes the finger a child of the object.</summary>
    public Drag SetParent(GameObject obj)
    {
        parent = obj;
        if (HasFinger && obj) FingerTransform.SetParent(obj.transform, true);
        return this;
    }
}
