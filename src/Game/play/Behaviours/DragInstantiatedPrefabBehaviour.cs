namespace PlumboStory.Play;

/// <summary>
/// A pile: the object stays where it is and each drag takes a new copy of <see cref="PrafabToInstantiate"/>, which
/// follows the finger. A copy dropped on the target stays (a success); a missed copy glides back onto the pile,
/// then <see cref="AfterMovedBack"/> and only then <see cref="FinishedUnSuccessfully"/> are raised. Copies are never
/// destroyed here: the handlers of the two outcomes decide what becomes of them.
/// </summary>
public class DragInstantiatedPrefabBehaviour : DragBehaviourBase
{
    /// <summary>What a drag creates.</summary>
    public GameObject? PrafabToInstantiate;

    /// <summary>The copy of the current or last drag.</summary>
    [NonSerialized] public GameObject? InstantiatedPrefab;

    // The drop test of a pile does not consult CanFinishDraggingSuccessful; it is reset with the rest.
    protected override void Start() => ResetDragState(transform.position);

    public override void OnStart(DragParams p)
    {
        if (p.DragObject != gameObject || !CanBeDragged) return;
        if (!PrafabToInstantiate)
        {
            Debug.LogWarning($"{name} has no template to take copies of; the drag is ignored.", this);
            return;
        }
        var copy = Instantiate(PrafabToInstantiate!, transform.position, transform.rotation);
        InstantiatedPrefab = copy;
        RaiseStartDragging(copy);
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
        if (!CanBeDragged) return;
        var copy = InstantiatedPrefab;
        if (!copy) return;
        CanBeDragged = false;
        if (DragDrop.IsOnTarget(copy!.transform, TargetCollider2D))
        {
            RaiseFinishedSuccessfully(copy);
            CanBeDragged = true;
            return;
        }
        StartCoroutine(copy.transform.MoveOverSeconds(PositionBeforeDrag, SecondsMovingBack)
            .Append(() =>
            {
                RaiseAfterMovedBack(copy);
                CanBeDragged = true;
                RaiseFinishedUnSuccessfully(copy);
            }));
    }
}
