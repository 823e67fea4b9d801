namespace KYV;

/// <summary>
/// Turns a pointer click on its object into <see cref="Click"/>. When the object also carries a selectable control,
/// a click on it while it is not interactable does nothing, so a greyed-out button stays silent.
/// </summary>
public abstract class PointerClickBase : MonoBehaviour, IPointerClickHandler
{
    /// <summary>The selectable control of the same object, if any.</summary>
    [NonSerialized] public Selectable? selectable;

    protected override void Awake() => selectable = GetComponent<Selectable>();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (selectable is null || selectable.IsInteractable()) Click(eventData);
    }

    /// <summary>What a click does.</summary>
    public abstract void Click(PointerEventData eventData);
}
