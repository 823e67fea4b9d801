namespace PlumboStory.Play;

/// <summary>
/// What the two drag behaviours share: the target and its switch, the outcome events, where the dragged object
/// (or copy) returns to after a miss and how long that takes, and the lock that keeps a drop being settled from
/// taking a new drag. The tap variant, <see cref="EasyDifficultDragToCollider"/>, is a selectable behaviour instead
/// (a class has one base), so it keeps its own few members of <see cref="IDragableObj"/>.
/// </summary>
public abstract class DragBehaviourBase : InputBehaviorObject<DragController, DragParams>, IDragableObj
{
    [SerializeField] private bool _canFinishDraggingSuccessful = true;
    [SerializeField] private Collider2D? _targetCollider2D;
    [NonSerialized] private bool _canBeDragged = true;

    /// <summary>Where the dragged object was when its drag began; where it returns.</summary>
    public Vector3 PositionBeforeDrag;

    /// <summary>Duration of the glide back.</summary>
    public float SecondsMovingBack = 2f;

    public bool CanFinishDraggingSuccessful
    {
        get => _canFinishDraggingSuccessful;
        set => _canFinishDraggingSuccessful = value;
    }

    public event Action<GameObject>? StartDragging;

    public event Action<GameObject>? FinishedSuccessfully;

    public event Action<GameObject>? FinishedUnSuccessfully;

    /// <summary>The dragged object is back at its place after a miss.</summary>
    public event Action<GameObject>? AfterMovedBack;

    public Collider2D? TargetCollider2D
    {
        get => _targetCollider2D;
        set => _targetCollider2D = value;
    }

    /// <summary>False from a drop until its outcome is settled.</summary>
    public bool CanBeDragged
    {
        get => _canBeDragged;
        protected set => _canBeDragged = value;
    }

    protected void RaiseStartDragging(GameObject dragged) => StartDragging.InvokeChecked(dragged);

    protected void RaiseFinishedSuccessfully(GameObject dragged) => FinishedSuccessfully.InvokeChecked(dragged);

    protected void RaiseFinishedUnSuccessfully(GameObject dragged) => FinishedUnSuccessfully.InvokeChecked(dragged);

    protected void RaiseAfterMovedBack(GameObject dragged) => AfterMovedBack.InvokeChecked(dragged);

    /// <summary>Resets the switch, the return point and the lock (a pile does this when it starts).</summary>
    protected void ResetDragState(Vector3 returnPoint)
    {
        _canFinishDraggingSuccessful = true;
        PositionBeforeDrag = returnPoint;
        _canBeDragged = true;
    }
}
