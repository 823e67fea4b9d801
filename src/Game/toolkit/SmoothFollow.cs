namespace PlumboStory.Toolkit;

/// <summary>
/// Keeps its object glued to a target: after every frame's updates the follower stands at the target's x and y
/// plus <see cref="Intend"/>, at its own depth plus the offset's depth (added once, not again every frame). There is
/// no smoothing: it snaps. Made by <c>FollowToObject</c>; whoever holds it disposes it to let go. When the target
/// is destroyed the follower lets go by itself and stays where it was last placed.
/// </summary>
public class SmoothFollow : MonoBehaviour, IDisposable
{
    /// <summary>The followed object.</summary>
    public Transform? TargetTransform;

    /// <summary>Offset from the followed object.</summary>
    public Vector3 Intend;

    /// <summary>The follower: this component's own object once it has run.</summary>
    public Transform? FollovedObjTransform;

    // The depth part of the offset already in the follower's depth, so the offset is counted once while other code
    // may still change the follower's own depth (a draw-order sorter does).
    [SerializeField] private float _appliedDepth;

    protected override void Start() => FollovedObjTransform = transform;

    protected override void LateUpdate()
    {
        if (!TargetTransform)
        {
            Dispose();
            return;
        }
        var follower = FollovedObjTransform ? FollovedObjTransform! : transform;
        var target = TargetTransform!.position;
        float ownDepth = follower.position.z - _appliedDepth;
        follower.position = new Vector3(target.x + Intend.x, target.y + Intend.y, ownDepth + Intend.z);
        _appliedDepth = Intend.z;
    }

    /// <summary>Ends the following at once (no further placement this frame) and destroys the component.</summary>
    public virtual void Dispose()
    {
        if (!this) return;
        enabled = false;
        Destroy(this);
    }
}
