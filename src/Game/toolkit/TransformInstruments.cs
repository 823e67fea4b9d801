using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// Ready-made pulses that draw a child's eye to an object by growing and shrinking it around the local scale it has
/// when the pulse first runs.
/// </summary>
public static class TransformInstruments
{
    private static readonly float[] GentleFactors = { 1.1f, 1f, 0.9f, 1f };
    private static readonly float[] StrongFactors = { 1.2f, 1f, 0.8f, 1f };

    /// <summary>Pulses to 1.1, 1.0, 0.9 and 1.0 times the start size, 0.5 s each, until the host stops it.</summary>
    public static IEnumerator PulseEternally(GameObject obj)
    {
        if (!obj) yield break;
        var t = obj.transform;
        yield return t.PulseSizeCycle(Records(t.localScale, GentleFactors, 0.5f));
    }

    /// <summary>Pulses once to 1.2, 1.0, 0.8 and 1.0 times the start size, 0.2 s each, ending on the start size.</summary>
    public static IEnumerator PulseOnce(GameObject obj)
    {
        if (!obj) yield break;
        var t = obj.transform;
        yield return t.PulseSize(Records(t.localScale, StrongFactors, 0.2f));
    }

    /// <summary>
    /// Pulses like <see cref="PulseEternally"/> (one step per frame) until <paramref name="seconds"/> are used up,
    /// wherever in the cycle that is, then puts the size back to what it was before the pulse.
    /// </summary>
    public static IEnumerator PulseForTime(GameObject obj, float seconds)
    {
        if (!obj) yield break;
        var t = obj.transform;
        var before = t.localScale;
        var records = Records(before, GentleFactors, 0.5f);
        float pulsed = 0f, elapsed = 0f;
        int index = 0;
        var from = t.localScale;
        while (t)
        {
            var (size, recordSeconds) = records[index];
            if (elapsed < recordSeconds && pulsed < seconds)
            {
                t.localScale = Vector3.Lerp(from, size, elapsed / recordSeconds);
                elapsed += Time.deltaTime;
                pulsed += Time.deltaTime;
                yield return null;
            }
            else if (pulsed >= seconds)
            {
                t.localScale = before;
                yield break;
            }
            else
            {
                t.localScale = size;
                index = (index + 1) % records.Length;
                elapsed = 0f;
                from = t.localScale;
            }
        }
    }

    private static (Vector3 size, float seconds)[] Records(Vector3 s, float[] factors, float seconds)
    {
        var records = new (Vector3, float)[factors.Length];
        for (int i = 0; i < factors.Length; i++) records[i] = (s * factors[i], seconds);
        return records;
    }
}
