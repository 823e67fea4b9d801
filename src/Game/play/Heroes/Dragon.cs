using System.Collections;

namespace PlumboStory.Play;

/// <summary>The little dragon: a hero that can cry.</summary>
public class Dragon : Hero
{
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
