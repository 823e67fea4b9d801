namespace PlumboStory.Play;

/// <summary>The pointer in world space and the object under it, as the tap and drag controllers read them.</summary>
public static class PointerWorld
{
    /// <summary>
    /// True when the primary pointer went down this frame for the world: a press that an on-screen window of the
    /// immediate-mode GUI took (a test advert, the diagnostics window) never reaches the objects behind it.
    /// </summary>
    public static bool PressedThisFrame() => Input.GetMouseButtonDown(0) && !TakenByScreenWindow;

    /// <summary>True while an immediate-mode window holds the pointer (this frame's press, or a drag on it).</summary>
    public static bool TakenByScreenWindow => UiModule.Current.PointerCapturedElsewhere;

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
