namespace PlumboStory.Play;

/// <summary>
/// The object itself follows the finger; dropped on the target it stays (a success), dropped elsewhere it raises
/// <see cref="FinishedUnSuccessfully"/> at once and glides back to where the drag began, then raises
/// <see cref="AfterMovedBack"/>. While the outcome of a drop is being settled, new drags of it are ignored.
/// </summary>
public class DragToCollider : InputBehaviorObject<DragController, DragParams>, IDragableObj
{
    [SerializeField] private bool _canFinishDraggingSuccessful = true;
    [SerializeField] private Collider2D? _targetCollider2D;
    [NonSerialized] private bool _canBeDragged = true;

    /// <summary>Where the object was when the drag began; where it returns.</summary>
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

    /// <summary>The object is back at its place after a miss.</summary>
    public event Action<GameObject>? AfterMovedBack;

    public Collider2D? TargetCollider2D
    {
        get => _targetCollider2D;
        set => _targetCollider2D = value;
    }

    /// <summary>False from a drop until its outcome is settled.</summary>
    public bool CanBeDragged => _canBeDragged;

    protected override void Awake() => PositionBeforeDrag = transform.position;

    public override void OnStart(DragParams p)
    {
        if (p.DragObject != gameObject || !_canBeDragged) return;
        StartDragging.InvokeChecked(gameObject);
        PositionBeforeDrag = transform.position;
        DragDrop.Follow(transform, p.Position, transform);
        base.OnStart(p);
    }

    public override void OnContinue(DragParams p) => DragDrop.Follow(transform, p.Position, transform);

    public override void OnFinish(DragParams p)
    {
        DragDrop.Follow(transform, p.Position, transform);
        base.OnFinish(p);
        CheckIsOnCollider(p.DragObject);
    }

    /// <summary>Settles a drop: a success stays, a miss glides back.</summary>
    public void CheckIsOnCollider(GameObject draggedObject)
    {
        if (!_canBeDragged) return;
        _canBeDragged = false;
        if (CanFinishDraggingSuccessful && DragDrop.IsOnTarget(transform, TargetCollider2D))
        {
            FinishedSuccessfully.InvokeChecked(gameObject);
            _canBeDragged = true;
            return;
        }
        FinishedUnSuccessfully.InvokeChecked(gameObject);
        StartCoroutine(transform.MoveOverSeconds(PositionBeforeDrag, SecondsMovingBack)
            .Append(draggedObject, o => AfterMovedBack.InvokeChecked(o))
            .Append(() => _canBeDragged = true));
    }
}
