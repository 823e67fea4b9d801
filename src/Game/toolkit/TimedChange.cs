using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// The one step rule every timed change of the toolkit follows, so moves, scales, fades and volume changes cannot
/// drift apart in how they treat time: start values are read at the first step (not when the routine is made); each
/// step writes start + (target - start) * t with t = elapsed / seconds clamped to [0, 1], then adds the frame's
/// scaled time step and waits; once elapsed has reached the duration the exact target is written and the routine
/// ends. A duration of 0 or less writes the target inside the first step. Stopping early leaves the last value.
/// </summary>
internal static class TimedChange
{
    /// <summary>Shared end-of-frame wait; it holds no state, so one instance serves every routine.</summary>
    internal static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>
    /// Runs the rule. <paramref name="alive"/> is asked before every step: when something the change works on has
    /// been destroyed the routine ends quietly without writing (callers pass objects that may die mid-way).
    /// <paramref name="wait"/> null waits for the next frame.
    /// </summary>
    internal static IEnumerator Run(float seconds, YieldInstruction? wait, Func<bool> alive, Action begin,
        Action<float> write, Action finish)
    {
        if (!alive()) yield break;
        begin();
        float elapsed = 0f;
        while (true)
        {
            if (!alive()) yield break;
            if (!(elapsed < seconds))
            {
                finish();
                yield break;
            }
            write(Mathf.Clamp01(elapsed / seconds));
            elapsed += Time.deltaTime;
            yield return wait;
        }
    }

    /// <summary>
    /// Guards an endless loop of nested routines: when a whole pass went by without a frame passing (every entry
    /// ended inside its first step) the loop must still give the frame back instead of spinning for ever.
    /// </summary>
    internal static bool PassTookNoFrame(int frameAtPassStart) => Time.frameCount == frameAtPassStart;
}
