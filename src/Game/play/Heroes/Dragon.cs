using System.Collections;

namespace PlumboStory.Play;

/// <summary>The little dragon: a hero that can cry.</summary>
public class Dragon : Hero
{
    /// <summary>The dragon's front hand, where he holds what he carries.</summary>
    public const string FrontHand = "Ruka_1 (1)";

    /// <summary>Where a held thing sits from the front hand: a little below it, so the paw covers its edge.</summary>
    public static readonly Vector3 HeldOffset = new(0.15f, -0.35f, 0f);

    /// <summary>
    /// Puts <paramref name="thing"/> into the front hand (switched on, kept level while the arm moves), so it goes
    /// where the paw goes and turns with him; a dragon without that hand keeps the thing where it is, with a warning.
    /// </summary>
    public void HoldInHand(GameObject thing)
    {
        thing.SetActive(true);
        if (gameObject.FindChild(FrontHand) is null)
        {
            Debug.LogWarning($"The dragon '{name}' has no hand \"{FrontHand}\" to hold '{thing.name}'.", this);
            return;
        }
        PutOnSubject(thing, FrontHand, Quaternion.identity, HeldOffset);
        if (!thing.GetComponent<KeepUpright>()) thing.AddComponent<KeepUpright>();
        // The thing's sprites join the dragon's draw-order block at once, not at the sorter's next check.
        if (GetComponent<LayerSorter>() is { } sorter) sorter.ForcedUpdate();
    }

    /// <summary>The music clip looped while the dragon cries.</summary>
    public const string CryClip = "plazet -динозаврик плачет";

    /// <summary>
    /// Plays the cry animation to its end and, from 1.2 s in, loops the cry clip on the dragon's voice for as long as
    /// the animation lasts; ends when the loop has ended. Without the clip the dragon cries silently.
    /// </summary>
    public IEnumerator Cry()
    {
        var animator = Animations ? Animations!.Animator : null;
        var cry = (animator ? animator!.PlayFullAnimation("Cry", false, true, 1f, 0) : null).GetTrack();
        StartCoroutine(cry.CoroutineTarget);

        var source = SoundBehavior ? SoundBehavior!.Source : null;
        var clip = ResSoundManager.GetTrack(CryClip); // a missing clip has been reported there
        if (clip is null || !source)
        {
            while (!cry.IsCoroutineFinished) yield return null;
            yield break;
        }
        yield return StartCoroutine(IEnumeratorExtender.RunWithDelay(1.2f,
            source!.PlayClipWhile(clip, () => !cry.IsCoroutineFinished)));
    }
}
