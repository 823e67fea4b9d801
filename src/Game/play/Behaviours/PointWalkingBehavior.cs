using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Walks its object in straight lines at a steady speed to queued destinations, one after another. The queue
/// advances at physics steps: whenever no walk runs, the first destination starts walking. Taps move nobody (it
/// listens to the tap-to-walk controller only as an input behaviour must); every walk comes from the scripted
/// operations. <see cref="StartedWalk"/> carries the destination; <see cref="FinishedWalk"/> comes at arrival or at
/// an urgent stop, which drops the queue.
/// </summary>
public class PointWalkingBehavior : InputBehaviorObject<PointMoveController, Vector3>
{
    /// <summary>World units per second.</summary>
    public float WalkSpeed = 5f;

    /// <summary>A walk begins; the argument is the destination.</summary>
    public event DestinationDelegate StartedWalk = static _ => { };

    /// <summary>A walk ended, by arrival or by a stop.</summary>
    public event Action? FinishedWalk;

    [NonSerialized] private readonly Queue<DestanationPoint> _walkQueue = new();
    [NonSerialized] private Coroutine? _queueHandler;
    [NonSerialized] private Coroutine? _walk;

    /// <summary>A walk to a destination is under way.</summary>
    public bool IsWalking { get; private set; }

    /// <summary>Destinations waiting in the queue.</summary>
    public int Count => _walkQueue.Count;

    protected override void OnEnable()
    {
        base.OnEnable();
        // A disabled behaviour's routines keep running; re-enabling must not start a second queue handler.
        if (_queueHandler is null || _queueHandler.IsDone) _queueHandler = StartCoroutine(HandleQueue());
    }

    protected override void Start() => IsWalking = false;

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        base.OnDestroy();
    }

    /// <summary>Taps never make a character walk.</summary>
    public override void OnStart(Vector3 point) { }

    /// <summary>Appends a destination.</summary>
    public void AddPointToWalk(DestanationPoint point) => _walkQueue.Enqueue(point);

    /// <summary>Appends a bare point at depth 0.</summary>
    public void AddPointToWalk(Vector2 point) => AddPointToWalk(new DestanationPoint(new Vector3(point.x, point.y, 0f), string.Empty));

    /// <summary>
    /// Appends the active scene object of that name (its x and y, the walker's own depth). A missing marker is
    /// warned about and queues nothing; the result says whether a destination was queued.
    /// </summary>
    public bool AddPointToWalk(string objName)
    {
        var marker = GameObject.Find(objName);
        if (marker is null)
        {
            Debug.LogWarning($"{name} cannot walk to '{objName}': there is no active object of that name.", this);
            return false;
        }
        var p = marker.transform.position;
        AddPointToWalk(new DestanationPoint(new Vector3(p.x, p.y, transform.position.z), marker.name));
        return true;
    }

    /// <summary>Walks to the named object and ends after the walk; a missing marker warns and ends at once.</summary>
    public IEnumerator Walk(string distanationObjName, bool urgent)
    {
        StopQueueMovement(urgent);
        if (!AddPointToWalk(distanationObjName)) yield break;
        yield return WaitForWalk();
    }

    /// <summary>Walks to a point (depth 0 on the way) and ends after the walk.</summary>
    public IEnumerator Walk(Vector2 targetPos, bool urgent)
    {
        StopQueueMovement(urgent);
        AddPointToWalk(targetPos);
        yield return WaitForWalk();
    }

    /// <summary>Walks to each named object in turn.</summary>
    public IEnumerator WalkAll(string[] distanationObjsName, bool urgent)
    {
        foreach (var objName in distanationObjsName) yield return Walk(objName, urgent);
    }

    /// <summary>Queues the point that far to the side of where the walker stands now (depth 0).</summary>
    public void WalkFromCurrentPosition(float xDistance, bool urgent) => WalkFromCurrentPosition(xDistance, 0f, urgent);

    /// <summary>Queues the point that far from where the walker stands now (depth 0).</summary>
    public void WalkFromCurrentPosition(float xDistance, float yDistance, bool urgent)
    {
        StopQueueMovement(urgent);
        var p = transform.position;
        AddPointToWalk(new Vector2(p.x + xDistance, p.y + yDistance));
    }

    /// <summary>The urgent stop: the queue is dropped, the walker stays where it is, FinishedWalk is raised.</summary>
    public void StopWalking() => StopQueueMovement(true);

    // It does not tell its own walk from another one: an earlier walk under way ends this wait.
    private IEnumerator WaitForWalk()
    {
        while (!IsWalking) yield return null;
        while (IsWalking) yield return null;
    }

    private void StopQueueMovement(bool urgent)
    {
        if (!urgent) return;
        _walkQueue.Clear();
        if (_walk is not null) StopCoroutine(_walk);
        _walk = null;
        IsWalking = false;
        FinishedWalk.InvokeChecked();
    }

    private IEnumerator HandleQueue()
    {
        var step = new WaitForFixedUpdate();
        while (true)
        {
            if (_walkQueue.Count > 0 && !IsWalking)
            {
                _walk = StartCoroutine(WalkTo(_walkQueue.Dequeue()));
                yield return _walk;
            }
            yield return step;
        }
    }

    private IEnumerator WalkTo(DestanationPoint d)
    {
        IsWalking = true;
        var target = d.DestinationCoordinates;
        if (transform.position == target)
        {
            yield return TimedChange.EndOfFrame;
            yield return TimedChange.EndOfFrame;
            IsWalking = false;
            yield break;
        }
        StartedWalk(target);
        while (true)
        {
            if (transform.position == target)
            {
                IsWalking = false;
                FinishedWalk.InvokeChecked();
                yield break;
            }
            // Resumes at the end of a frame, like the step itself, so a walk never moves twice in a frame.
            while (PauseController.Pause) yield return TimedChange.EndOfFrame;
            transform.position = Vector3.MoveTowards(transform.position, target, WalkSpeed * Time.deltaTime);
            yield return TimedChange.EndOfFrame;
        }
    }
}
