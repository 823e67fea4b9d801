namespace KYV;

/// <summary>
/// A random index chosen by weights, through a lookup table of cumulative normalised weights. A table without any
/// weight (empty, or all weights 0) has no choice to make and gives -1.
/// </summary>
public static class WeightedRandom
{
    /// <summary>Cumulative weights over the total; all zeros when the total is not positive.</summary>
    public static float[] CalcLookups(float[] weights)
    {
        var lookups = new float[weights.Length];
        float total = 0f;
        foreach (var w in weights) total += w;
        // Without a positive total there is nothing to normalise by; an all-zero table reads as "no choice".
        if (!(total > 0f)) return lookups;
        for (int i = 0; i < weights.Length; i++)
            lookups[i] = weights[i] / total + (i > 0 ? lookups[i - 1] : 0f);
        return lookups;
    }

    /// <summary>The first entry at or above <paramref name="needle"/>, by halving.</summary>
    public static int binary_search(float needle, float[] lookups)
    {
        if (lookups.Length < 2) return 0;
        int low = 0, high = lookups.Length - 1, probe = 0;
        while (low < high)
        {
            probe = (low + high) / 2;
            if (lookups[probe] < needle) low = probe + 1;
            else if (lookups[probe] > needle) high = probe - 1;
            else return probe;
        }
        if (low != high) return probe;
        return lookups[low] >= needle ? low : Math.Min(low + 1, lookups.Length - 1);
    }

    /// <summary>An index for a uniform random number in [0, 1]; -1 for an empty table or one without weight.</summary>
    public static int PrecalculatedRandomW(float[] lookups) => PrecalculatedRandomW(lookups, Random.Range(0f, 1f));

    /// <summary>The index for a given random number (tests and replays pass their own).</summary>
    public static int PrecalculatedRandomW(float[] lookups, float needle)
    {
        if (lookups.Length == 0 || !(lookups[^1] > 0f)) return -1;
        return binary_search(needle, lookups);
    }

    public static int RandomW(float[] weights) => PrecalculatedRandomW(CalcLookups(weights));
}
