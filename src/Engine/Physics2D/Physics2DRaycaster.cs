namespace Plumbo.Engine;

/// <summary>
/// Lets the event system reach world objects with 2D colliders: put it on a camera (or anywhere; it then looks
/// through the main camera), and pointer handlers (<see cref="IPointerClickHandler"/>, <see cref="IPointerDownHandler"/>,
/// drags...) on those objects or their parents get the presses. Each hit carries the sorting layer and order its
/// object is drawn with at the point (none when nothing of it shows there), so it sorts with the canvases by the one
/// rule of <see cref="CanvasOrder"/>: overlays over it, camera canvases above or below by layer and order.
/// </summary>
public sealed class Physics2DRaycaster : BaseRaycaster
{
    /// <summary>The layers whose colliders are hit ("Ignore Raycast" is left out by default).</summary>
    public int eventMask = Physics2D.DefaultRaycastLayers;

    public override Camera? eventCamera => GetComponent<Camera>() is { } own && own.isActiveAndEnabled ? own : Camera.main;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var camera = eventCamera;
        var physics = Physics2DModule.CurrentOrNull;
        if (camera is null || physics is null || physics.ColliderCount == 0) return;
        var p = camera.ScreenToWorldPoint(new Vector3(eventData.position.x, eventData.position.y, 0f));
        var point = new Vector2(p.x, p.y);
        var hits = physics.CollidersAt(point, eventMask, float.NegativeInfinity, float.PositiveInfinity);
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            // Sorted with the canvases by what it draws at the point, as the world's own picking sorts it.
            var key = Physics2DModule.TopDrawKeyAt(c, point);
            resultAppendList.Add(new RaycastResult
            {
                gameObject = c.gameObject,
                sortingLayer = key?.LayerValue ?? SortingLayer.GetLayerValueFromName(SortingLayer.DefaultName),
                sortingOrder = key?.Order ?? int.MinValue,
                depth = hits.Count - i,
                screenPosition = eventData.position,
                worldPosition = new Vector3(p.x, p.y, c.transform.position.z),
                eventCamera = camera,
            });
        }
    }
}
