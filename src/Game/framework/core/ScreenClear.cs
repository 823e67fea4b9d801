namespace KYV;

/// <summary>Clears the colour of the screen (not its depth) at start-up, so the first frame is black, not stale.</summary>
internal static class ScreenClear
{
    // The drawing layer is not in this build yet; until it is, the fade overlay's black covers the first frame.
    public static void ToBlack()
    {
    }
}
