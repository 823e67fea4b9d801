using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// A routine wrapped so that other code can poll whether it has run to its end. The caller starts
/// <see cref="CoroutineTarget"/> on whichever component it likes. A tracked routine stopped by its host stays
/// <see cref="CoroutineState.Working"/>; one never started stays <see cref="CoroutineState.NotStarted"/>.
/// </summary>
public sealed class CoroutineTracker
{
    /// <summary>The wrapping routine to start on a host.</summary>
    public IEnumerator CoroutineTarget { get; internal set; } = IEnumeratorExtender.GetEmpty();

    /// <summary>Where the tracked routine is.</summary>
    public CoroutineState State { get; set; } = CoroutineState.NotStarted;

    /// <summary>True once the tracked routine has run to its end.</summary>
    public bool IsCoroutineFinished => State == CoroutineState.Finished;
}
