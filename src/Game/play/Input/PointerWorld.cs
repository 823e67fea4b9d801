namespace PlumboStory.Play;

/// <summary>The pointer in world space and the object under it, as the tap and drag controllers read them.</summary>
public static class PointerWorld
{
    /// <summary>
    /// True when the primary pointer went down this frame for the world: a press that the interface takes (a button
    /// or another control of a canvas, an on-screen window of the immediate-mode GUI such as a test advert) never
    /// reaches the objects behind it. One press has one receiver: the map's check point under a corner button stays shut.
    /// </summary>
    public static bool PressedThisFrame() => Input.GetMouseButtonDown(0) && !TakenByInterface;

    /// <summary>
    /// True when the child touched the game this frame, on the world or on its buttons (what idle reminders count);
    /// a press on an on-screen GUI window (a test advert, the diagnostics window) is no touch of the game.
    /// </summary>
    public static bool TouchedThisFrame() => Input.GetMouseButtonDown(0) && !TakenByScreenWindow;

    /// <summary>True while an immediate-mode window holds the pointer (this frame's press, or a drag on it).</summary>
    public static bool TakenByScreenWindow => UiModule.Current.PointerCapturedElsewhere;

    /// <summary>
    /// True while the interface takes the pointer where it is: a button or another control of a canvas lies in front
    /// under it, or an immediate-mode window holds it (the event system's answer,
    /// <see cref="EventSystem.IsPointerTakenByUi"/>).
    /// </summary>
    public static bool TakenByInterface =>
        EventSystem.current is { } events && events ? events.IsPointerTakenByUi() : TakenByScreenWindow;

    /// <summary>
    /// The main camera's conversion of the pointer's screen position (at depth 0): x and y are the world point
    /// under the pointer, z the camera's depth. False when there is no main camera.
    /// </summary>
    public static bool TryGetPoint(out Vector3 world)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            world = default;
            return false;
        }
        var screen = Input.mousePosition;
        world = camera.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
        return true;
    }

    /// <summary>
    /// The scene object of the collider found by a zero-length ray at the point (the layers ray casts test by
    /// default); where several colliders hold the point the physics' frontmost one wins.
    /// </summary>
    public static GameObject? ObjectAt(Vector3 world)
    {
        var hit = Physics2D.Raycast(new Vector2(world.x, world.y), Vector2.zero, 0f);
        return hit ? hit.collider!.gameObject : null;
    }
}
