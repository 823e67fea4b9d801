namespace PlumboStory.Play;

/// <summary>
/// A pile: the object stays where it is and each drag takes a new copy of <see cref="PrafabToInstantiate"/>, which
/// follows the finger. A copy dropped on the target stays (a success); a missed copy glides back onto the pile,
/// then <see cref="AfterMovedBack"/> and only then <see cref="FinishedUnSuccessfully"/> are raised. Copies are never
/// destroyed here: the handlers of the two outcomes decide what becomes of them.
/// </summary>
public class DragInstantiatedPrefabBehaviour : InputBehaviorObject<DragController, DragParams>, IDragableObj
{
    /// <summary>What a drag creates.</summary>
    public GameObject? PrafabToInstantiate;

    /// <summary>The copy of the current or last drag.</summary>
    [NonSerialized] public GameObject? InstantiatedPrefab;

    [SerializeField] private bool _canFinishDraggingSuccessful = true;
    [SerializeField] private Collider2D? _targetCollider2D;
    [NonSerialized] private bool _canBeDragged = true;

    /// <summary>Where the copy was when its drag began; where it returns.</summary>
    public Vector3 PositionBeforeDrag;

    /// <summary>Duration of the glide back.</summary>
    public float SecondsMovingBack = 2f;

    /// <summary>Carried for the common interface; the drop test of a pile does not consult it.</summary>
    public bool CanFinishDraggingSuccessful
    {
        get => _canFinishDraggingSuccessful;
        set => _canFinishDraggingSuccessful = value;
    }

    public event Action<GameObject>? StartDragging;

    public event Action<GameObject>? FinishedSuccessfully;

    public event Action<GameObject>? FinishedUnSuccessfully;

    /// <summary>A missed copy is back on the pile.</summary>
    public event Action<GameObject>? AfterMovedBack;

    public Collider2D? TargetCollider2D
    {
        get => _targetCollider2D;
        set => _targetCollider2D = value;
    }

    /// <summary>False from a drop until its outcome is settled.</summary>
    public bool CanBeDragged => _canBeDragged;

    protected override void Start()
    {
        _canFinishDraggingSuccessful = true;
        PositionBeforeDrag = transform.position;
        _canBeDragged = true;
    }

    public override void OnStart(DragParams p)
    {
        if (p.DragObject != gameObject || !_canBeDragged) return;
        if (!PrafabToInstantiate)
        {
            Debug.LogWarning($"{name} has no template to take copies of; the drag is ignored.", this);
            return;
        }
        var copy = Instantiate(PrafabToInstantiate!, transform.position, transform.rotation);
        InstantiatedPrefab = copy;
        StartDragging.InvokeChecked(copy);
        PositionBeforeDrag = copy.transform.position;
        DragDrop.Follow(copy.transform, p.Position, transform);
        base.OnStart(p);
    }

    public override void OnContinue(DragParams p)
    {
        if (InstantiatedPrefab) DragDrop.Follow(InstantiatedPrefab!.transform, p.Position, transform);
    }

    public override void OnFinish(DragParams p)
    {
        if (InstantiatedPrefab) DragDrop.Follow(InstantiatedPrefab!.transform, p.Position, transform);
        CheckIsOnCollider(p.DragObject);
        base.OnFinish(p);
    }

    /// <summary>Settles the drop of the current copy (the argument is not used).</summary>
    public void CheckIsOnCollider(GameObject draggedObject)
    {
        if (!_canBeDragged) return;
        var copy = InstantiatedPrefab;
        if (!copy) return;
        _canBeDragged = false;
        if (DragDrop.IsOnTarget(copy!.transform, TargetCollider2D))
        {
            FinishedSuccessfully.InvokeChecked(copy);
            _canBeDragged = true;
            return;
        }
        StartCoroutine(copy.transform.MoveOverSeconds(PositionBeforeDrag, SecondsMovingBack)
            .Append(() =>
            {
                AfterMovedBack.InvokeChecked(copy);
                _canBeDragged = true;
                FinishedUnSuccessfully.InvokeChecked(copy);
            }));
    }
}
