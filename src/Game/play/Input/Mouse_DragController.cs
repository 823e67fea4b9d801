namespace PlumboStory.Play;

/// <summary>
/// Drags of draggable objects (those carrying an <see cref="IDragableObj"/>). While the pointer is held and no drag
/// runs, every frame asks what lies under it, so a drag can begin when the finger slides onto an object; a running
/// drag raises Continue every held frame and Finish at the release.
/// </summary>
public sealed class Mouse_DragController : DragController
{
    /// <summary>The object of the drag in progress, or of the last one (not cleared when a drag ends).</summary>
    [NonSerialized] private GameObject? _draggedObject;

    /// <summary>After a scene load: a dragged object of the scene that has gone is let go (it reads as nothing).</summary>
    public override void CleanSubscription()
    {
        base.CleanSubscription();
        if (_draggedObject is not null && !_draggedObject) _draggedObject = null;
    }

    protected override void AutoCheckControll()
    {
        if (!PointerWorld.TryGetPoint(out var world)) return;
        if (!Input.GetMouseButton(0))
        {
            if (WasPreviousReaction && _draggedObject) InvokeFinish(new DragParams(_draggedObject!, world));
            WasPreviousReaction = false;
            return;
        }
        if (WasPreviousReaction)
        {
            if (_draggedObject) InvokeContinue(new DragParams(_draggedObject!, world));
            return;
        }
        if (PointerWorld.TakenByInterface) return; // a press on a button, a test advert or the diagnostics window
        var hit = PointerWorld.ObjectAt(world);
        if (hit is null || hit.GetComponent<IDragableObj>() is null) return;
        _draggedObject = hit;
        WasPreviousReaction = true;
        InvokeStart(new DragParams(hit, world));
    }
}
