namespace KYV;

/// <summary>
/// A scene object that takes part in the ordered overlay stack while it is active: the stack shows and hides it by
/// switching its activation, which the component tells apart from activations done by others.
/// </summary>
public class OrderedGameObject : MonoBehaviour, IOrderedView
{
    /// <summary>Carried for the author; registration always asks for "above the current top".</summary>
    public int order;

    [NonSerialized] private bool ignoreNext;

    /// <summary>Raised after the stack shows the object; listeners may be bound in the scene.</summary>
    public UiEvent OnShown = new();

    /// <summary>Raised after the stack hides the object; listeners may be bound in the scene.</summary>
    public UiEvent OnHide = new();

    public void OnVisibilityChanged(bool visible)
    {
        // Only a real change runs our activation hooks; a stale flag would swallow the next genuine one.
        if (gameObject.activeSelf != visible)
        {
            ignoreNext = true;
            gameObject.SetActive(visible);
            ignoreNext = false;
        }
        if (visible) OnShown.Invoke();
        else OnHide.Invoke();
    }

    protected override void OnEnable()
    {
        if (ignoreNext) return;
        OrderedViewsManager.AddView(this, 0);
    }

    protected override void OnDisable()
    {
        if (ignoreNext) return;
        OrderedViewsManager.RemoveView(this);
    }

    protected override void OnDestroy() => OrderedViewsManager.RemoveView(this);
}
