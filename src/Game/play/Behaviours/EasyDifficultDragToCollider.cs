using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// The tap variant for the youngest players: a tap sends the object to the target by itself at
/// <see cref="MoveSpeed"/>, ending with <see cref="FinishedSuccessfully"/>. Taps during a trip are ignored, and a
/// tap while no target is set is unsuccessful (with a warning), as is a tap while
/// <see cref="CanFinishDraggingSuccessful"/> is false; then the object does not move.
/// </summary>
public class EasyDifficultDragToCollider : SelectableBehaviour, IDragableObj
{
    [SerializeField] private bool _canFinishDraggingSuccessful = true;
    [SerializeField] private Collider2D? _targetCollider2D;
    [NonSerialized] private Coroutine? _trip;

    /// <summary>Travel speed in world units per second.</summary>
    public float MoveSpeed = 15f;

    public bool CanFinishDraggingSuccessful
    {
        get => _canFinishDraggingSuccessful;
        set => _canFinishDraggingSuccessful = value;
    }

    public event Action<GameObject>? StartDragging;

    public event Action<GameObject>? FinishedSuccessfully;

    public event Action<GameObject>? FinishedUnSuccessfully;

    public Collider2D? TargetCollider2D
    {
        get => _targetCollider2D;
        set => _targetCollider2D = value;
    }

    /// <summary>A trip to the target is under way.</summary>
    public bool IsTravelling => _trip is not null && _trip.IsRunning;

    protected override void Awake() => Selected += OnSelected;

    private void OnSelected(SelectParams p)
    {
        if (IsTravelling) return;
        Debug.Log(string.Format("<color=blue>Selected: {0}</color>", p.Object ? p.Object!.name : "null"));
        Debug.Log(string.Format("<color=blue>CanFinishDraggingSuccessful: {0}</color>", CanFinishDraggingSuccessful));
        if (!CanFinishDraggingSuccessful)
        {
            FinishedUnSuccessfully.InvokeChecked(gameObject);
            return;
        }
        if (!TargetCollider2D)
        {
            Debug.LogWarning($"{name} was tapped but has no target to travel to.", this);
            FinishedUnSuccessfully.InvokeChecked(gameObject);
            return;
        }
        StartDragging.InvokeChecked(gameObject);
        _trip = StartCoroutine(Travel(TargetCollider2D!.gameObject));
    }

    private IEnumerator Travel(GameObject target)
    {
        yield return transform.MoveWithSpeed(target, MoveSpeed);
        FinishedSuccessfully.InvokeChecked(gameObject);
    }
}
