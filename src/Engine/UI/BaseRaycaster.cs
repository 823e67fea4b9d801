namespace Plumbo.Engine;

/// <summary>
/// A source of pointer hits besides the canvases' graphics: <see cref="Physics2DRaycaster"/> finds colliders under the
/// pointer, so scene objects can take clicks through the handler interfaces. The event system asks every enabled
/// raycaster after the canvases and sorts all hits by <see cref="CanvasOrder"/>; only canvas hits count for "is the
/// pointer over a UI element".
/// </summary>
public abstract class BaseRaycaster : UIBehaviour
{
    /// <summary>The camera whose view this raycaster searches, if any.</summary>
    public virtual Camera? eventCamera => null;

    /// <summary>Adds the hits under the event's position, nearest first.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    protected override void OnEnable() => UiModule.Current.Register(this);

    protected override void OnDisable() => UiModule.Current.Unregister(this);
}
