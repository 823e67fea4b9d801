using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// Plays animator states by name and waits for them: until a state is current, to its end, for a time, or while or
/// until a condition holds and then back to what was playing before. "Current" means the current state of layer 0.
/// The animator applies a play at its next update, so these routines check again in later frames, never in the
/// step that asked. Every routine ends quietly once its animator has been destroyed, so none waits for ever on a
/// dead object.
/// </summary>
public static class AnimatorExtender
{
    /// <summary>False for a missing or destroyed animator; otherwise whether layer 0's current state has the name.</summary>
    public static bool IsPlayingAnimation(this Animator? animator, string animName) =>
        animator && animator!.GetCurrentAnimatorStateInfo(0).IsName(animName);

    /// <summary>Waits until the layer begins a transition, then while it is in one.</summary>
    public static IEnumerator WaitWhileInTransition(this Animator animator, int layer)
    {
        while (animator && !animator.IsInTransition(layer)) yield return null;
        while (animator && animator.IsInTransition(layer)) yield return null;
    }

    /// <summary>Waits until the state is current.</summary>
    public static IEnumerator WaitUntilAnimationPlaying(this Animator animator, string animName)
    {
        while (animator && !animator.IsPlayingAnimation(animName)) yield return null;
    }

    /// <summary>Plays the state on the layer from a normalised time drawn uniformly from [0, 1].</summary>
    public static void PlayAnimationFromRandomTime(this Animator animator, string animName, int layer) =>
        animator.Play(animName, layer, Random.value);

    /// <summary>
    /// Plays the state (from its start when <paramref name="restartIfAlreadyPlaing"/> and it is already current on
    /// the layer; otherwise a current state goes on), sets the speed, waits for the end of the frame, then until the
    /// state is current. A state the layer does not have is reported once and the routine ends, since waiting for it
    /// could never end.
    /// </summary>
    public static IEnumerator PlayAnimation(this Animator animator, string animName, bool restartIfAlreadyPlaing = false,
        float speed = 1f, int layer = 0)
    {
        if (!animator) yield break;
        if (!HasState(animator, animName, layer)) yield break;
        Play(animator, animName, restartIfAlreadyPlaing, speed, layer);
        yield return TimedChange.EndOfFrame;
        while (animator && !animator.IsPlayingAnimation(animName)) yield return null;
    }

    /// <summary>The play of <see cref="PlayAnimation"/>: from the start when asked and the state is current, at the speed.</summary>
    internal static void Play(Animator animator, string animName, bool restartIfAlreadyPlaing, float speed, int layer)
    {
        if (restartIfAlreadyPlaing && animator.GetCurrentAnimatorStateInfo(layer).IsName(animName))
            animator.Play(animName, layer, 0f);
        else
            animator.Play(animName, layer);
        animator.speed = speed;
    }

    /// <summary>
    /// Plays the state and waits until the machine has left it by its own transitions (with
    /// <paramref name="abortOnStartTransition"/>: as soon as a transition out of it begins); then speed 1 again.
    /// </summary>
    public static IEnumerator PlayFullAnimation(this Animator animator, string animName, bool abortOnStartTransition = false,
        bool restartIfAlreadyPlaing = false, float speed = 1f, int layer = 0) =>
        new FullAnimationPlay().Of(animator, animName, abortOnStartTransition, restartIfAlreadyPlaing, speed, layer);

    /// <summary>
    /// Holds the state for <paramref name="seconds"/> of scaled time, playing it again whenever the machine leaves
    /// it or starts a transition, then returns layer 0 to the state and time it had at the first step.
    /// </summary>
    public static IEnumerator PlayAnimationForTime(this Animator animator, string animName, float seconds,
        float speed = 1f, int layer = 0) =>
        Hold(animator, animName, speed, layer, seconds, null, keepWhile: false);

    /// <summary>As <see cref="PlayAnimationForTime"/>, ending also as soon as the condition holds.</summary>
    public static IEnumerator PlayAnimationForTimeOrUntilCondition(this Animator animator, string animName, float seconds,
        Func<bool> condition, float speed = 1f, int layer = 0) =>
        Hold(animator, animName, speed, layer, seconds, condition, keepWhile: false);

    /// <summary>Holds the state as long as the condition holds (tested every frame, first in the first step), then restores.</summary>
    public static IEnumerator PlayAnimationWhile(this Animator animator, string animName, Func<bool> condition,
        float speed = 1f, int layer = 0) =>
        Hold(animator, animName, speed, layer, float.PositiveInfinity, condition, keepWhile: true);

    /// <summary>Holds the state until the condition holds (tested every frame, first in the first step), then restores.</summary>
    public static IEnumerator PlayAnimationUntil(this Animator animator, string animName, Func<bool> condition,
        float speed = 1f, int layer = 0) =>
        Hold(animator, animName, speed, layer, float.PositiveInfinity, condition, keepWhile: false);

    // The time- and condition-limited plays: remember layer 0, play, hold, restore. A hold replays the state on its
    // own layer whenever that layer has left it or is leaving it; a replay without a time never restarts a state
    // that is still current, it only calls the transition off.
    private static IEnumerator Hold(Animator animator, string animName, float speed, int layer, float seconds,
        Func<bool>? condition, bool keepWhile)
    {
        if (!animator) yield break;
        var former = animator.GetCurrentAnimatorStateInfo(0);
        animator.Play(animName, layer);
        animator.speed = speed;
        float waited = 0f;
        while (animator)
        {
            bool ends = waited >= seconds;
            if (!ends && condition is not null) ends = condition() != keepWhile;
            if (ends)
            {
                animator.Play(former.fullPathHash, 0, former.normalizedTime);
                yield break;
            }
            if (!animator.GetCurrentAnimatorStateInfo(layer).IsName(animName) || animator.IsInTransition(layer))
            {
                animator.Play(animName, layer);
                animator.speed = speed;
            }
            yield return null;
            waited += Time.deltaTime;
        }
    }

    internal static bool HasState(Animator animator, string animName, int layer)
    {
        if (animator.HasState(layer, Animator.StringToHash(animName))) return true;
        Debug.LogWarning($"No animation state {animName} on layer {layer} of {animator.name}");
        return false;
    }
}
