namespace PlumboStory.Play;

/// <summary>
/// The idle finger's clock of the story scenes: any press, hold, release or touch, a hint that is not allowed or
/// nothing to point at starts the count again; after 5 s of game time without any of them the finger is due, and the
/// count starts again. Game time, so a scene that speeds time up asks sooner in real time.
/// </summary>
public static class IdleFinger
{
    public const float Seconds = 5f;

    /// <summary>Advances <paramref name="idleTime"/> by this frame; true in the frame the finger is due.</summary>
    public static bool Due(ref float idleTime, bool allowed, bool hasTarget)
    {
        if (!allowed || !hasTarget || PointerTouched())
        {
            idleTime = 0f;
            return false;
        }
        idleTime += Time.deltaTime;
        if (idleTime < Seconds) return false;
        idleTime = 0f;
        return true;
    }

    private static bool PointerTouched() =>
        Input.GetMouseButtonDown(0) || Input.GetMouseButton(0) || Input.GetMouseButtonUp(0) || Input.touchCount > 0;
}
