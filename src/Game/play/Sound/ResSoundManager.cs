using KYV;

namespace PlumboStory.Play;

/// <summary>
/// The game's own clips by name: every music, ambient and effect clip under "Audio/Music/", and the speech clips of
/// the current language under "Audio/Speeches/" + the language's name. Loaded at first use; the speech set is
/// reloaded whenever the language changes (the game's stored option or the framework's language switch). The maps
/// are replaced on a reload, never edited, so a map held elsewhere keeps its clips.
/// </summary>
public static class ResSoundManager
{
    /// <summary>The folder of the music, ambient and effect clips.</summary>
    public const string TracksFolder = "Audio/Music/";

    /// <summary>The folder under which each language has a folder of speech clips.</summary>
    public const string SpeechesFolder = "Audio/Speeches/";

    private sealed class State
    {
        public IReadOnlyDictionary<string, AudioClip> Tracks = new Dictionary<string, AudioClip>();
        public IReadOnlyDictionary<string, AudioClip> Speaches = new Dictionary<string, AudioClip>();
        public string? SpeechesLanguage;
        public bool Started;
    }

    private static State S
    {
        get
        {
            var s = RuntimeLocal<State>.Value;
            if (!s.Started) StartUp(s);
            return s;
        }
    }

    /// <summary>Music, ambient and effect clips by exact (case-sensitive) name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Tracks => S.Tracks;

    /// <summary>The current language's speech clips by exact name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Speaches => S.Speaches;

    /// <summary>The language whose speech clips <see cref="Speaches"/> holds.</summary>
    public static string? SpeechesLanguage => S.SpeechesLanguage;

    /// <summary>Reloads the music folder into a new <see cref="Tracks"/> map.</summary>
    public static void InitTracks() => S.Tracks = LoadFolder(TracksFolder);

    /// <summary>The music clip of that name, or none with a warning (the caller then plays nothing).</summary>
    public static AudioClip? GetTrack(string name) => Find(Tracks, name, TracksFolder);

    /// <summary>The current language's speech clip of that name, or none with a warning.</summary>
    public static AudioClip? GetSpeech(string name) => Find(Speaches, name, SpeechesFolder + SpeechesLanguage);

    /// <summary>The music clips of those names in that order; missing names are warned about and left out.</summary>
    public static AudioClip[] GetTracks(params string[] names)
    {
        var found = new List<AudioClip>(names.Length);
        foreach (var name in names)
            if (GetTrack(name) is { } clip) found.Add(clip);
        return found.ToArray();
    }

    private static void StartUp(State s)
    {
        // Marked first, so nothing reached from here can start the class a second time.
        s.Started = true;
        s.Tracks = LoadFolder(TracksFolder);
        var language = GameOptions.CurrentLanguage;
        InitSpeaches(s, language.Value.ToString());
        language.OnValueChanged += value => InitSpeaches(s, value.ToString());
        // The framework's language switch writes the same stored key without the game option's change event.
        LocalizationManager.OnLanguageLoaded += lang =>
        {
            if (lang != Languages.Language.None) InitSpeaches(s, lang.ToString());
        };
    }

    private static void InitSpeaches(State s, string languageName)
    {
        if (s.SpeechesLanguage == languageName) return;
        s.SpeechesLanguage = languageName;
        s.Speaches = LoadFolder(SpeechesFolder + languageName);
    }

    // One map per folder; a second clip of a name already taken is reported and skipped, so the rest still loads.
    private static Dictionary<string, AudioClip> LoadFolder(string folder)
    {
        var map = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in Resources.LoadAll<AudioClip>(folder))
        {
            if (!clip) continue;
            if (!map.TryAdd(clip.name, clip))
                Debug.LogWarning($"ResSoundManager: two sound clips are named \"{clip.name}\" in {folder}; the first one is kept.");
        }
        return map;
    }

    private static AudioClip? Find(IReadOnlyDictionary<string, AudioClip> map, string name, string folder)
    {
        if (name is not null && map.TryGetValue(name, out var clip) && clip) return clip;
        Debug.LogWarning($"ResSoundManager: no sound clip \"{name}\" in {folder}; nothing is played.");
        return null;
    }
}
