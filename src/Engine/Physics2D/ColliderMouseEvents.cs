namespace Plumbo.Engine;

/// <summary>
/// The mouse messages of objects with a 2D collider, sent at the start of each frame, before any update reads them:
/// the frontmost collider under the pointer (seen through the main camera; objects on the "Ignore Raycast" layer
/// never, triggers while <see cref="Physics2D.queriesHitTriggers"/>) is the one hit. Its object gets
/// <c>OnMouseEnter</c>, <c>OnMouseOver</c> every frame it stays hit and <c>OnMouseExit</c>; a press sends
/// <c>OnMouseDown</c>, then <c>OnMouseDrag</c> each later frame it is held; the release sends
/// <c>OnMouseUpAsButton</c> when it ends over the same object, then <c>OnMouseUp</c> to the pressed object wherever
/// it ends. A press that the interface takes (a button or another control under the pointer, or an on-screen GUI
/// window; see <see cref="EventSystem.IsPointerTakenByUi"/>) is no press of the world: it sends no <c>OnMouseDown</c>,
/// so one press has one receiver.
/// </summary>
internal sealed class ColliderMouseEvents
{
    private GameObject? _over;
    private GameObject? _pressed;

    /// <summary>Sends this frame's messages; called once per frame after the input snapshot.</summary>
    public void Send(Physics2DModule physics)
    {
        if (physics.ColliderCount == 0 && _over is null && _pressed is null) return;
        var hit = Hit(physics);

        if (!ReferenceEquals(hit, _over))
        {
            if (_over is not null && _over) Send(_over, "OnMouseExit");
            _over = hit;
            if (hit is not null) Send(hit, "OnMouseEnter");
        }
        else if (hit is not null) Send(hit, "OnMouseOver");

        if (_pressed is not null && !_pressed) _pressed = null;
        if (Input.GetMouseButtonDown(0))
        {
            _pressed = hit is not null && !TakenByInterface() ? hit : null;
            if (_pressed is not null) Send(_pressed, "OnMouseDown");
        }
        else if (_pressed is not null && Input.GetMouseButton(0)) Send(_pressed, "OnMouseDrag");

        if (Input.GetMouseButtonUp(0) && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (ReferenceEquals(pressed, hit)) Send(pressed, "OnMouseUpAsButton");
            if (pressed) Send(pressed, "OnMouseUp");
        }
    }

    // Without an event system the canvases are deaf, so only a GUI window can take the press.
    private static bool TakenByInterface() =>
        EventSystem.current is { } events && events ? events.IsPointerTakenByUi() : UiModule.Current.PointerCapturedElsewhere;

    private static GameObject? Hit(Physics2DModule physics)
    {
        var camera = Camera.main;
        if (camera is null || physics.ColliderCount == 0) return null;
        var p = camera.ScreenToWorldPoint(Input.mousePosition);
        var hit = physics.FrontmostAt(new Vector2(p.x, p.y), Physics2D.DefaultRaycastLayers, float.NegativeInfinity, float.PositiveInfinity);
        return hit is null ? null : hit.gameObject;
    }

    private static void Send(GameObject target, string message) =>
        target.SendMessage(message, null, SendMessageOptions.DontRequireReceiver);
}
