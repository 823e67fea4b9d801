namespace PlumboStory.Play;

/// <summary>
/// Makes its object tappable: for every press each enabled selectable learns which object was hit and raises
/// <see cref="Selected"/> when it was its own object (by identity: a child's collider is another object) and
/// <see cref="NotSelected"/> otherwise. An object without a 2D collider gets a box fitted to its sprite before its
/// first frame. A handler that throws is logged, so the selectables after it still hear the press.
/// </summary>
public class SelectableBehaviour : InputBehaviorObject<SelectorController, SelectParams>
{
    /// <summary>A press hit this object, or a selection was simulated.</summary>
    public event Action<SelectParams>? Selected;

    /// <summary>A press hit another object, or none.</summary>
    public event Action<SelectParams>? NotSelected;

    /// <summary>A selectable hears only the press itself, never Continue or Finish.</summary>
    public override void OnStart(SelectParams p)
    {
        try
        {
            CheckIsMe(p);
        }
        catch (Exception e)
        {
            Debug.LogException(e, this);
        }
    }

    protected override void Start()
    {
        if (GetComponent<Collider2D>() is null) gameObject.AddComponent<BoxCollider2D>();
    }

    /// <summary>Raises Selected when the press hit this object, else NotSelected.</summary>
    protected virtual void CheckIsMe(SelectParams p)
    {
        if (p.Object == gameObject) Selected.InvokeChecked(p);
        else NotSelected.InvokeChecked(p);
    }

    /// <summary>
    /// Raises Selected as if the object had been tapped at its own position; no other selectable hears anything.
    /// </summary>
    public void SimulateSelecting() => Selected.InvokeChecked(new SelectParams(gameObject, transform.position));
}
