using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// The one off-screen narrator: a speaker on a child "Narrator" of the game manager's object, made at first use and
/// kept for the run. Its routines run on whatever component the caller starts them on.
/// </summary>
public static class Narrator
{
    /// <summary>The narrator's speaker (made again should it have been destroyed).</summary>
    public static SoundBehavior Instance => GameManagerChildren.Single<SoundBehavior>("Narrator");

    /// <summary>True while the narrator speaks.</summary>
    public static bool IsTalking => Instance.IsTalking;

    /// <summary>The narrator says the phrase; ends when it has been heard.</summary>
    public static IEnumerator Talk(string clipName)
    {
        yield return Instance.Talk(clipName);
    }

    /// <summary>The narrator says the phrases one after another.</summary>
    public static IEnumerator Talk(string[] clipsNames)
    {
        yield return Instance.Talk(clipsNames);
    }

    /// <summary>Silences the narrator (the game manager does it at every scene load).</summary>
    public static void StopTalking() => Instance.StopTalking();
}
