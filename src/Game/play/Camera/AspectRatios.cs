namespace PlumboStory.Play;

/// <summary>Reduces a pixel size to a small whole-number ratio: 2400×1080 is (20, 9), 1920×1080 is (16, 9).</summary>
public static class AspectRatios
{
    public static Vector2 GetAspectRatio(int x, int y) => GetAspectRatio(x, y, false);

    public static Vector2 GetAspectRatio(Vector2 xy) => GetAspectRatio(xy, false);

    public static Vector2 GetAspectRatio(Vector2 xy, bool debug) => Ratio(xy.x, xy.y, debug);

    /// <summary>
    /// The ratio as (b, a): the first a = 1, 2, 3... for which (x / y) · a is whole to two decimals. A zero or negative
    /// side (a minimised window) gives (0, 0) at once, which no table lists.
    /// </summary>
    public static Vector2 GetAspectRatio(int x, int y, bool debug) => Ratio(x, y, debug);

    private static Vector2 Ratio(float x, float y, bool debug)
    {
        if (!(x > 0f) || !(y > 0f) || float.IsInfinity(x) || float.IsInfinity(y)) return Vector2.zero;
        float ratio = x / y;
        // (x / y) · y is x itself, so the search ends by a = y at the latest; the bound also covers rounding.
        int limit = (int)Math.Min(Math.Ceiling(y), 100000);
        float b = ratio;
        int a = 1;
        for (; a <= limit; a++)
        {
            b = ratio * a;
            if (Math.Round(b, 2) == Math.Round(b)) break;
        }
        if (a > limit) a = limit;
        float rounded = (float)Math.Round(b, 2);
        if (debug) Debug.Log("Aspect ratio is " + rounded + ":" + a + " (Resolution: " + x + "x" + y + ")");
        return new Vector2(rounded, a);
    }
}
