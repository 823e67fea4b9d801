namespace KYV;

/// <summary>Clears the colour of the screen (not its depth) at start-up, so the first frame is black, not stale.</summary>
internal static class ScreenClear
{
    public static void ToBlack() => GL.Clear(false, true, Color.black);
}
