namespace PlumboStory.Play;

/// <summary>
/// The registry of every enabled speaker, and a testing aid that silences them all: an on-screen "Skip" button and
/// the S key. The aid answers only in a development run (--dev), so a child never skips the story by accident; the
/// registry is kept in every run, with or without this component in the scene.
/// </summary>
public sealed class SpeachSkipper : MonoBehaviour
{
    private sealed class Registry
    {
        public readonly List<SoundBehavior> Speakers = new();
    }

    /// <summary>The enabled speakers, in the order they were enabled (one list for the run).</summary>
    public static List<SoundBehavior> SpeachSourses => RuntimeLocal<Registry>.Value.Speakers;

    internal static void Register(SoundBehavior speaker)
    {
        var list = SpeachSourses;
        if (!list.Contains(speaker)) list.Add(speaker);
    }

    internal static void Unregister(SoundBehavior speaker) => SpeachSourses.Remove(speaker);

    /// <summary>Stops every registered speaker, in list order.</summary>
    public static void SkipSpeach()
    {
        // A speaker's finished handler may enable or disable speakers; go over the list as it was.
        foreach (var speaker in SpeachSourses.ToArray())
            if (speaker) speaker.StopTalking();
    }

    /// <summary>True when any registered speaker is talking.</summary>
    public static bool IsAnybodySpeaking()
    {
        foreach (var speaker in SpeachSourses)
            if (speaker && speaker.IsTalking) return true;
        return false;
    }

    protected override void Update()
    {
        if (Application.isEditor && Input.GetKeyDown(KeyCode.S)) SkipSpeach();
    }

    protected override void OnGUI()
    {
        if (!Application.isEditor) return;
        var rect = new Rect(Screen.width * 0.01f, Screen.height * 0.2f, Screen.width * 0.07f, Screen.height * 0.05f);
        if (GUI.Button(rect, "Skip")) SkipSpeach();
    }
}
