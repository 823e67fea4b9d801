namespace PlumboStory.Play;

/// <summary>
/// The object itself follows the finger; dropped on the target it stays (a success), dropped elsewhere it raises
/// <see cref="FinishedUnSuccessfully"/> at once and glides back to where the drag began, then raises
/// <see cref="AfterMovedBack"/>. While the outcome of a drop is being settled, new drags of it are ignored.
/// </summary>
public class DragToCollider : DragBehaviourBase
{
    protected override void Awake() => PositionBeforeDrag = transform.position;

    public override void OnStart(DragParams p)
    {
        if (p.DragObject != gameObject || !CanBeDragged) return;
        RaiseStartDragging(gameObject);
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
        if (!CanBeDragged) return;
        CanBeDragged = false;
        if (CanFinishDraggingSuccessful && DragDrop.IsOnTarget(transform, TargetCollider2D))
        {
            RaiseFinishedSuccessfully(gameObject);
            CanBeDragged = true;
            return;
        }
        RaiseFinishedUnSuccessfully(gameObject);
        StartCoroutine(transform.MoveOverSeconds(PositionBeforeDrag, SecondsMovingBack)
            .Append(draggedObject, RaiseAfterMovedBack)
            .Append(() => CanBeDragged = true));
    }
}
