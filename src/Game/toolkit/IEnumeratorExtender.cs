using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// Builds routines out of routines: a story is one routine assembled from small ones. Every operation only builds a
/// routine object; nothing runs until a host starts the result. A missing routine (or list element) counts as a
/// one-frame wait in its place, because the host treats a yielded null that way.
/// </summary>
public static class IEnumeratorExtender
{
    /// <summary>A routine that waits one frame and ends.</summary>
    public static IEnumerator GetEmpty()
    {
        yield return null;
    }

    /// <summary>Runs <paramref name="routine"/> to its end, then each routine of the list, in order.</summary>
    /// <remarks>The list is read as it goes, one element per step, so elements added meanwhile still run.</remarks>
    public static IEnumerator Append(this IEnumerator? routine, params IReadOnlyList<IEnumerator?> routines)
    {
        ArgumentNullException.ThrowIfNull(routines);
        yield return routine;
        for (int i = 0; i < routines.Count; i++)
            yield return routines[i];
    }

    /// <summary>Runs <paramref name="routine"/> to its end, then calls the action in the same step.</summary>
    public static IEnumerator Append(this IEnumerator? routine, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AppendAction(routine, action);
    }

    private static IEnumerator AppendAction(IEnumerator? routine, Action action)
    {
        yield return routine;
        action();
    }

    /// <summary>Runs <paramref name="routine"/> to its end, then calls the action with the value given now.</summary>
    public static IEnumerator Append<T>(this IEnumerator? routine, T param, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AppendAction(routine, param, action);
    }

    private static IEnumerator AppendAction<T>(IEnumerator? routine, T param, Action<T> action)
    {
        yield return routine;
        action(param);
    }

    /// <summary>Runs <paramref name="routine"/> to its end, then waits the seconds of scaled game time.</summary>
    public static IEnumerator AppendDelay(this IEnumerator? routine, float seconds)
    {
        yield return routine;
        yield return new WaitForSeconds(seconds);
    }

    /// <summary>Waits the seconds of scaled game time (a paused game holds it), then runs the routine to its end.</summary>
    public static IEnumerator RunWithDelay(float seconds, IEnumerator? routine)
    {
        yield return new WaitForSeconds(seconds);
        yield return routine;
    }

    /// <summary>Waits the seconds of scaled game time, then calls the action once.</summary>
    public static IEnumerator RunWithDelay(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return DelayedAction(seconds, action);
    }

    private static IEnumerator DelayedAction(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    /// <summary>Wraps the routine in a tracker whose <see cref="CoroutineTracker.CoroutineTarget"/> the caller starts.</summary>
    public static CoroutineTracker GetTrack(this IEnumerator? routine)
    {
        var tracker = new CoroutineTracker();
        tracker.CoroutineTarget = Track(routine, tracker);
        return tracker;
    }

    private static IEnumerator Track(IEnumerator? routine, CoroutineTracker tracker)
    {
        tracker.State = CoroutineState.Working;
        yield return routine;
        tracker.State = CoroutineState.Finished;
    }
}
