namespace KYV;

/// <summary>
/// The framework's audio front end: the stream groups built from the project settings' <c>audio_groups</c>, the
/// listener's stored master volume, the play gate that refuses new sounds while a scene change covers the screen,
/// and the makers of play requests. Everything is static; the state belongs to the current run and is built by the
/// first call that needs it. <see cref="AudioController"/> adds the game's operations by group name.
/// </summary>
public abstract class AudioControllerBase
{
    public const string MainVolumeKey = "KYVMainVolume";

    private const string Tag = "Audio ► ";
    private const string EditorTag = "<color=#9200E1><b>Audio ► </b></color>";

    private protected AudioControllerBase()
    {
    }

    private static State S
    {
        get
        {
            var s = RunLocal.Get<State>();
            if (!s.Started) s.StartUp();
            return s;
        }
    }

    /// <summary>
    /// Builds the audio core when the game starts rather than at its first sound, so the stored master volume
    /// reaches the listener and the ad sounds at once, and the play gate already hears the first scene switch.
    /// </summary>
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void StartAtLaunch() => _ = S;

    /// <summary>The groups in index order (built on first use).</summary>
    protected static AudioStreamContainer[] groups => S.Groups;

    /// <summary>A request for the clips; an empty or missing array gives a request without clips.</summary>
    public static AudioHandler Play(AudioClip?[]? clips)
    {
        _ = S;
        if (clips is null || clips.Length == 0)
        {
            LogMessage("ArgumentNull - AudioClips can not be empty!", true);
            return new AudioHandler();
        }
        return new AudioHandler(clips);
    }

    /// <summary>
    /// A request for clips by name. With several names, a name starting with "||" is a pause of the seconds after it,
    /// waited before the next clip found; pauses of missing clips carry over to the next clip found.
    /// </summary>
    public static AudioHandler Play(string?[]? names)
    {
        _ = S;
        if (names is null || names.Length == 0)
        {
            LogMessage("ArgumentNull - Audio clip names can not be empty!", true);
            return new AudioHandler();
        }
        if (names.Length == 1)
        {
            var only = GetSound(names[0]);
            return only ? new AudioHandler(only) : new AudioHandler();
        }
        var clips = new List<AudioClip?>(names.Length);
        var intervals = new List<float>(names.Length + 1);
        float pending = 0f;
        foreach (var name in names)
        {
            if (name is not null && name.StartsWith("||", StringComparison.Ordinal))
            {
                if (float.TryParse(name.AsSpan(2), System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out var pause))
                    pending += pause;
                continue;
            }
            var clip = GetSound(name);
            if (!clip) continue;
            intervals.Add(pending);
            clips.Add(clip);
            pending = 0f;
        }
        if (clips.Count == 0)
        {
            LogMessage("No sound was found for a queue! Sound Names: " + Utils.ConvertToString(names), true);
            return new AudioHandler();
        }
        if (pending > 0f) intervals.Add(pending);
        return new AudioHandler(clips.ToArray()).Intervals(intervals.ToArray());
    }

    /// <summary>Sets the listener's master volume; with saving it is stored and the ad sounds follow it.</summary>
    public static void SetVolume(float volume, bool save_prefs)
    {
        _ = S;
        AudioListener.volume = volume;
        if (!save_prefs) return;
        PlayerPrefs.SetFloat(MainVolumeKey, volume);
        NextFrameCall.SavePrefs();
        AdsInterop.SetMutedAdSounds(volume < 0.01f);
    }

    /// <summary>Master volume 0 when muted, else 1.</summary>
    public static void Mute(bool main_mute, bool save_prefs) => SetVolume(main_mute ? 0f : 1f, save_prefs);

    /// <summary>True when the master volume is 0.</summary>
    public static bool IsMuted()
    {
        _ = S;
        return AudioListener.volume == 0f;
    }

    /// <summary>Holds or releases every source that does not ignore the listener's pause.</summary>
    public static void Pause(bool pause)
    {
        _ = S;
        AudioListener.pause = pause;
    }

    /// <summary>Sets the volume of every group that is not music-like, in index order.</summary>
    public static void SetSoundsVolume(float volume, bool save_prefs)
    {
        foreach (var g in groups)
            if (!g.IsMusicLike()) g.SetVolume(volume, save_prefs);
    }

    /// <summary>Sets the volume of every music-like group.</summary>
    public static void SetMusicVolume(float volume, bool save_prefs)
    {
        foreach (var g in groups)
            if (g.IsMusicLike()) g.SetVolume(volume, save_prefs);
    }

    /// <summary>Mutes or unmutes every group.</summary>
    public static void MuteAllStreams(bool mute, bool save_prefs)
    {
        foreach (var g in groups) g.Mute(mute, save_prefs);
    }

    /// <summary>Stops at once every group that is not music-like.</summary>
    public static void ReleaseLeaveMusic()
    {
        foreach (var g in groups)
            if (!g.IsMusicLike()) g.StopSounds(0f);
    }

    /// <summary>The group at the index, or null (with a logged failure) when there is none.</summary>
    public static AudioStreamContainer? GetGroup(int index)
    {
        try
        {
            return groups[index];
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Audio Groups are not initialized!");
            return null;
        }
    }

    /// <summary>The groups in index order.</summary>
    public static IEnumerable<AudioStreamContainer> GetGroups() => groups;

    /// <summary>The clip of that name: the current language's first, then the language-neutral ones.</summary>
    public static AudioClip? GetSound(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return LocalizationManager.GetSound(name);
    }

    /// <summary>
    /// Whether new sounds may start. The gate closes when a transition covers the screen and opens when the next
    /// scene has loaded past half; should no progress come, it opens at the first ask after the loader went idle.
    /// </summary>
    public static bool IsValidPlay()
    {
        var s = S;
        if (!s.ValidPlay && !SceneLoaderBase.IsLoadingLevel()) s.ValidPlay = true;
        return s.ValidPlay;
    }

    /// <summary>Writes an audio line: errors always, other lines only with the settings' audio debug switch on.</summary>
    public static void LogMessage(string msg, bool error)
    {
        string tag = Utils.isEditor ? EditorTag : Tag;
        if (error) Debug.LogError(tag + msg);
        else if (DebugLines) Debug.Log(tag + msg);
    }

    /// <summary>Whether informational audio lines are written (the settings' <c>audio_controller_debug</c>).</summary>
    internal static bool DebugLines => KYVSettings.settings.audio_controller_debug;

    /// <summary>
    /// Stops every stream still bound to a caller's source before a new one takes it, so an old stream's end watch
    /// cannot stop the new sound. A pooled stream on that source is handed back for reuse.
    /// </summary>
    internal static AudioStream? ReleaseSource(AudioSource source)
    {
        AudioStream? pooled = null;
        foreach (var g in groups)
        {
            foreach (var stream in g.StreamsOn(source))
            {
                stream.Stop();
                if (stream.IsPooled) pooled ??= stream;
                else g.UnbindStream(stream);
            }
        }
        return pooled;
    }

    private sealed class State
    {
        public bool Started;
        public bool ValidPlay = true;
        public AudioStreamContainer[] Groups = [];

        public void StartUp()
        {
            // Marked first: building the groups reaches back into the front end.
            Started = true;
            ValidPlay = true;
            float volume = PlayerPrefs.GetFloat(MainVolumeKey, 1f);
            AudioListener.volume = volume;
            PauseManager.OnPause += paused => AudioListener.pause = paused;
            AudioListener.pause = false;
            AdsInterop.SetMutedAdSounds(volume < 0.01f);
            var settings = KYVSettings.settings.audio_groups ?? [];
            var built = new AudioStreamContainer[settings.Length];
            for (int i = 0; i < settings.Length; i++)
                built[i] = new AudioStreamContainer(settings[i], AudioGroupSettings.GetDefaultNameGroup(i));
            Groups = built;
            SceneLoaderBase.OnScreenObscured += OnScreenObscured;
            SceneLoaderBase.OnLoadProgressChange += OnLoadProgressChange;
        }

        private void OnScreenObscured()
        {
            ReleaseLeaveMusic();
            ValidPlay = false;
        }

        private void OnLoadProgressChange(float progress) => ValidPlay = progress > 0.5f;
    }
}
