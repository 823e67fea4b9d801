namespace PlumboStory.Toolkit;

/// <summary>Small comparisons on plain numbers.</summary>
public static class BaseClassesExtender
{
    /// <summary>
    /// A tolerant float comparison: relative away from zero (with 0.05, values near 3 are equal within about 0.3),
    /// absolute when either side is zero.
    /// </summary>
    public static bool NearlyEqual(this float a, float b, float epsilon)
    {
        if (a == b) return true;
        double d = Math.Abs((double)a - b);
        if (a == 0f || b == 0f || d < double.Epsilon) return d < epsilon;
        return d / (Math.Abs((double)a) + Math.Abs((double)b)) < epsilon;
    }
}
