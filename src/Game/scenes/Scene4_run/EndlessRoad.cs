namespace PlumboStory.Story;

/// <summary>
/// A row of equal road pieces along one axis that never ends under its <see cref="Voyager"/>: when the voyager runs
/// out of the row into the front trigger the rearmost cell goes to the front, into the rear trigger the foremost goes
/// to the back; the triggers travel with the row. A road whose set-up is wrong logs why and never moves.
/// </summary>
public class EndlessRoad : MonoBehaviour
{
    /// <summary>Size of one cell; its component on <see cref="Direction"/> is the cell length.</summary>
    public Vector3 SizeOfCell;

    /// <summary>When <see cref="SizeOfCell"/> is zero, the cell size is this sprite's bounds.</summary>
    public SpriteRenderer? SpriteAsCellSize;

    /// <summary>The rear trigger area.</summary>
    public Trigger2D? BackTrigger;

    /// <summary>The front trigger area.</summary>
    public Trigger2D? ForwardTrigger;

    /// <summary>How far inside the end cells the triggers sit, in percent of the cell length.</summary>
    public int TrigerIntendPersents = 25;

    [NonSerialized] private float _triggerIntend;
    [NonSerialized] private float _distanceBetweenTriggers;

    /// <summary>The road's axis.</summary>
    public Axis3D Direction = Axis3D.X;

    /// <summary>The cells, kept ordered from rear to front.</summary>
    public GameObject[]? Cells;

    /// <summary>The object whose passage moves the cells; may be replaced at any time.</summary>
    public GameObject? Voyager;

    /// <summary>True once the set-up passed its checks and the road listens to its triggers.</summary>
    public bool IsLaidOut { get; private set; }

    /// <summary>The trigger inset in world units (known after start-up).</summary>
    public float TriggerIntend => _triggerIntend;

    /// <summary>True when the object is the voyager itself.</summary>
    public bool IsVoyager(GameObject? obj) => obj is not null && Voyager is not null && ReferenceEquals(obj, Voyager);

    protected override void Start()
    {
        try
        {
            CheckSetUp();
        }
        catch (Exception e) when (e is NullReferenceException or ArgumentException)
        {
            Debug.LogError($"The endless road {name} is not set up: {e.Message}", this);
            return;
        }
        LayOut();
        BackTrigger!.TriggerEnter.AddListener(OnBackTriggerEnter);
        ForwardTrigger!.TriggerEnter.AddListener(OnForwardTriggerEnter);
        IsLaidOut = true;
    }

    /// <summary>
    /// Checks the scene data in order and computes the cell size and trigger inset; throws with the reason at the
    /// first fault.
    /// </summary>
    public void CheckSetUp()
    {
        if (SizeOfCell == Vector3.zero)
        {
            if (SpriteAsCellSize is null) throw new NullReferenceException("Size Of Cell isn't Setted.");
            var size = SpriteAsCellSize.bounds.size;
            SizeOfCell = new Vector3(size.x, size.y, 0f);
        }
        if (Cells is null) throw new NullReferenceException("Cells isn't setted.");
        if (Cells.Length < 2) throw new ArgumentException("Must be at least 2 parts of road.");
        if (Cells.Any(c => c is null)) throw new NullReferenceException("Cells isn't setted.");
        // The length that matters is the one along the road, whatever the axis.
        if (CellLength <= 0f) throw new ArgumentException("Wrong width of a part of road");
        _triggerIntend = CellLength * TrigerIntendPersents / 100f;
        if (Voyager is null) throw new NullReferenceException("Voyager is NULL, nobody need your road.");
        if (BackTrigger is null) throw new NullReferenceException("BackTrigger is NULL, Voyager cannot move this way.");
        if (ForwardTrigger is null) throw new NullReferenceException("ForwardTrigger is NULL, Voyager cannot move this way.");
    }

    private float CellLength => SizeOfCell.GetValueOfAxis(Direction);

    private Vector3 Along(Transform reference, float d) => reference.position.AddToAxis(d, Direction);

    private float AxisOf(Component c) => c.transform.position.GetValueOfAxis(Direction);

    private void LayOut()
    {
        var cells = Cells!;
        float s = CellLength;
        BackTrigger!.transform.position = Along(cells[0].transform, _triggerIntend);
        for (int k = 1; k < cells.Length; k++) cells[k].transform.position = Along(cells[k - 1].transform, s);
        ForwardTrigger!.transform.position = Along(cells[^1].transform, s - _triggerIntend);
        _distanceBetweenTriggers = AxisOf(ForwardTrigger) - AxisOf(BackTrigger);
    }

    private void OnBackTriggerEnter(Collider2D other)
    {
        if (other && IsVoyager(other.gameObject) && AxisOf(Voyager!.transform) > AxisOf(BackTrigger!)) ShiftCellsBack();
    }

    private void OnForwardTriggerEnter(Collider2D other)
    {
        if (other && IsVoyager(other.gameObject) && AxisOf(Voyager!.transform) < AxisOf(ForwardTrigger!)) ShiftCellsForward();
    }

    /// <summary>Moves the rearmost cell to the front, and the triggers with the row.</summary>
    public void ShiftCellsForward()
    {
        if (!IsLaidOut) return;
        var cells = Cells!;
        float s = CellLength;
        var moved = cells[0].transform;
        moved.position = Along(cells[^1].transform, s);
        ForwardTrigger!.transform.position = Along(moved, s - _triggerIntend);
        BackTrigger!.transform.position = Along(ForwardTrigger.transform, -_distanceBetweenTriggers);
        cells.Shift(-1);
    }

    /// <summary>Moves the foremost cell to the back, and the triggers with the row.</summary>
    public void ShiftCellsBack()
    {
        if (!IsLaidOut) return;
        var cells = Cells!;
        float s = CellLength;
        cells[^1].transform.position = Along(cells[0].transform, -s);
        BackTrigger!.transform.position = Along(cells[0].transform, -(s - _triggerIntend));
        ForwardTrigger!.transform.position = Along(BackTrigger.transform, _distanceBetweenTriggers);
        cells.Shift(1);
    }
}
