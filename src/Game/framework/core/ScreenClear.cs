namespace KYV;

/// <summary>
/// Clears the colour of the screen (not its depth) at start-up, so the first frame is black, not stale. The engine
/// also clears the screen to black at the start of every drawn frame and the initialisation scene has no camera, so
/// the first frame stays black until the fade takes over.
/// </summary>
internal static class ScreenClear
{
    public static void ToBlack() => GL.Clear(false, true, Color.black);
}
