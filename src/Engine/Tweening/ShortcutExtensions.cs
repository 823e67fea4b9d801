/*
 * Builds tweens that read and write one property of a Transform through a getter and a setter
 * lambda. The lambdas go to Tweens.To for plain values, or into a PunchTween or PathTween through
 * Tweens.Make, and On then ties the result to the transform. That tie lets Tick kill the tween
 * before it touches a destroyed object. Start values are read when the tween starts, after its
 * delay, so moving the transform before then changes where it starts from.
 */
namespace Plumbo.Engine;

/// <summary>Tweens of a transform, made from the transform itself; each has the transform as its target.</summary>
public static class ShortcutExtensions
{
    public static Tweener DOMove(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        On(target, Tweens.To(() => target.position, v => target.position = Snap(v, snapping), endValue, duration));

    /// <summary>
    /// Each write reads the position afresh and replaces only x, so tweens of the other axes, or
    /// code that moves them, can run at the same time.
    /// </summary>
    public static Tweener DOMoveX(this Transform target, float endValue, float duration, bool snapping = false) =>
        On(target, Tweens.To(() => target.position.x, v => { var p = target.position; p.x = Snap(v, snapping); target.position = p; }, endValue, duration));

    public static Tweener DOMoveY(this Transform target, float endValue, float duration, bool snapping = false) =>
        On(target, Tweens.To(() => target.position.y, v => { var p = target.position; p.y = Snap(v, snapping); target.position = p; }, endValue, duration));

    public static Tweener DOMoveZ(this Transform target, float endValue, float duration, bool snapping = false) =>
        On(target, Tweens.To(() => target.position.z, v => { var p = target.position; p.z = Snap(v, snapping); target.position = p; }, endValue, duration));

    /// <summary>
    /// Works in the parent's space, so a moving parent carries the target along while the tween
    /// runs.
    /// </summary>
    public static Tweener DOLocalMove(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        On(target, Tweens.To(() => target.localPosition, v => target.localPosition = Snap(v, snapping), endValue, duration));

    public static Tweener DOLocalMoveX(this Transform target, float endValue, float duration, bool snapping = false) =>
        On(target, Tweens.To(() => target.localPosition.x, v => { var p = target.localPosition; p.x = Snap(v, snapping); target.localPosition = p; }, endValue, duration));

    public static Tweener DOLocalMoveY(this Transform target, float endValue, float duration, bool snapping = false) =>
        On(target, Tweens.To(() => target.localPosition.y, v => { var p = target.localPosition; p.y = Snap(v, snapping); target.localPosition = p; }, endValue, duration));

    public static Tweener DOScale(this Transform target, Vector3 endValue, float duration) =>
        On(target, Tweens.To(() => target.localScale, v => target.localScale = v, endValue, duration));

    /// <summary>
    /// Goes through the vector overload, which also sets the target, so 2 ends at (2, 2, 2)
    /// whatever the starting proportions.
    /// </summary>
    public static Tweener DOScale(this Transform target, float endValue, float duration) =>
        target.DOScale(new Vector3(endValue, endValue, endValue), duration);

    public static Tweener DOScaleX(this Transform target, float endValue, float duration) =>
        On(target, Tweens.To(() => target.localScale.x, v => { var s = target.localScale; s.x = v; target.localScale = s; }, endValue, duration));

    public static Tweener DOScaleY(this Transform target, float endValue, float duration) =>
        On(target, Tweens.To(() => target.localScale.y, v => { var s = target.localScale; s.y = v; target.localScale = s; }, endValue, duration));

    /// <summary>Turns to the given world Euler angles (each angle tweened on its own, no shortest-way wrapping).</summary>
    public static Tweener DORotate(this Transform target, Vector3 endValue, float duration) =>
        On(target, Tweens.To(() => target.eulerAngles, v => target.eulerAngles = v, endValue, duration));

    /// <summary>
    /// Angles are plain numbers here: going from 350 to 10 turns back through 180, not forward by
    /// 20 degrees.
    /// </summary>
    public static Tweener DOLocalRotate(this Transform target, Vector3 endValue, float duration) =>
        On(target, Tweens.To(() => target.localEulerAngles, v => target.localEulerAngles = v, endValue, duration));

    /// <summary>Shakes the scale toward scale + punch and back, <paramref name="vibrato"/> times, ending where it began.</summary>
    public static Tweener DOPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        On(target, Tweens.Make(new PunchTween(() => target.localScale, v => target.localScale = v, punch, vibrato, elasticity), duration))
            .SetEase(Ease.OutQuad);

    /// <summary>
    /// The offset is a sine of vibrato half-waves shrinking by 1 - eased. With 10, the first peak
    /// comes at eased 0.05 with 0.95 of the punch, and the next goes to the other side, scaled by
    /// elasticity. The whole vector is written from the start value, so other changes to
    /// localPosition meanwhile are overwritten.
    /// </summary>
    public static Tweener DOPunchPosition(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        On(target, Tweens.Make(new PunchTween(() => target.localPosition, v => target.localPosition = v, punch, vibrato, elasticity), duration))
            .SetEase(Ease.OutQuad);

    /// <summary>
    /// Moves through the waypoints from the current position, at constant speed along the path. Any mode is
    /// accepted; targets are not turned along the path.
    /// </summary>
    public static Tweener DOPath(this Transform target, Vector3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10, Color? gizmoColor = null) =>
        On(target, Tweens.Make(new PathTween(() => target.position, v => target.position = v, (Vector3[])path.Clone(), pathType, resolution), duration));

    /// <summary>
    /// The array is cloned because the waypoints are read only at startup; the caller may reuse its
    /// own array. The starting position is put in front, so the waypoint callback gives path[0] as
    /// index 1. A single waypoint makes two points, which always gives a straight line.
    /// </summary>
    public static Tweener DOLocalPath(this Transform target, Vector3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10, Color? gizmoColor = null) =>
        On(target, Tweens.Make(new PathTween(() => target.localPosition, v => target.localPosition = v, (Vector3[])path.Clone(), pathType, resolution), duration));

    /// <summary>Kills every tween of this target; returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => Tweens.Kill(target, complete);

    public static int DOComplete(this Component target) => Tweens.Complete(target);

    public static int DOPause(this Component target) => Tweens.Pause(target);

    /// <summary>
    /// DoPlay passes over a completed tween; one kept alive needs a restart, which clears its
    /// completed state.
    /// </summary>
    public static int DOPlay(this Component target) => Tweens.Play(target);

    private static Tweener On(Transform target, Tweener t) => t.SetTarget(target);

    /// <summary>
    /// Only the written value is rounded, so the tween's own progress stays smooth. Halves go to
    /// the even number: 0.5 gives 0, 1.5 gives 2, and an end value of 2.4 comes to rest at 2.
    /// </summary>
    private static float Snap(float v, bool snapping) => snapping ? MathF.Round(v) : v;

    private static Vector3 Snap(Vector3 v, bool snapping) =>
        snapping ? new Vector3(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z)) : v;
}
