namespace KYV;

/// <summary>
/// One audio group: a pool of sources on a persistent holder object "[name] AudioSources", with the group's stored
/// volume and mute flag and its play rules (music-like, solo). The pool only grows; streams on callers' sources
/// join it while they play.
/// </summary>
public sealed class AudioStreamContainer
{
    public const string VolumeKeyPrefix = "kyvgroupvolume";
    public const string MutedKeyPrefix = "kyvgroupmuted";

    /// <summary>Pooled streams past this count draw an error inside the development editor.</summary>
    private const int ManyStreams = 16;

    public readonly string stream_type_name;
    public readonly AudioGroupSettings group_settings;
    public readonly GameObject src_parent;

    private readonly List<AudioStream> elements = new();
    private float volume;
    private bool handle_time_scale;
    private bool mute;
    private readonly bool solo_playing;
    private Action<float>? onGroupVolumeChanged;

    public AudioStreamContainer(AudioGroupSettings settings, string name)
    {
        stream_type_name = name;
        group_settings = settings;
        solo_playing = settings.isSoloGroup;
        volume = PlayerPrefs.GetFloat(VolumeKeyPrefix + name, 1f);
        mute = PlayerPrefs.GetInt(MutedKeyPrefix + name, 0) == 1;
        src_parent = new GameObject("[" + name + "] AudioSources");
        Object.DontDestroyOnLoad(src_parent);
    }

    /// <summary>Raised with the group's new effective volume (multiplier × volume) before it is taken.</summary>
    public event Action<float> OnGroupVolumeChanged
    {
        add => onGroupVolumeChanged += value;
        remove => onGroupVolumeChanged -= value;
    }

    /// <summary>The group volume; setting it does not store it.</summary>
    public float Volume
    {
        get => volume;
        set => SetVolume(value, false);
    }

    /// <summary>Whether the group's sounds follow the game's time scale. Setting it puts every stream back to its own
    /// pitch; the playing streams apply the time scale again at their next frame.</summary>
    public bool HandleTimeScale
    {
        get => handle_time_scale;
        set
        {
            handle_time_scale = value;
            foreach (var stream in elements)
                if (stream.src) stream.src.pitch = stream.pitch_self;
        }
    }

    public bool Solo => solo_playing;

    /// <summary>The streams of the group now (pooled ones and callers' sources that play).</summary>
    public IReadOnlyList<AudioStream> Streams => elements;

    public bool IsMuted() => mute;

    public bool IsMusicLike() => group_settings.isMusicLike;

    /// <summary>The factor a stream's own volume is multiplied by.</summary>
    public float VolumeMultiplierForStreams() => volume * group_settings.volume_multiplier;

    /// <summary>Sets the group volume on every stream, tells the listeners, then takes it; with saving it is stored.</summary>
    public void SetVolume(float volume, bool save_prefs)
    {
        if (save_prefs)
        {
            PlayerPrefs.SetFloat(VolumeKeyPrefix + stream_type_name, volume);
            NextFrameCall.SavePrefs();
        }
        foreach (var stream in elements)
            if (stream.src) stream.src.volume = group_settings.volume_multiplier * volume * stream.volume_self;
        if (onGroupVolumeChanged is { } handlers)
        {
            // Each listener on its own, so one failing listener neither stops the change nor the others.
            foreach (var d in handlers.GetInvocationList())
            {
                try { ((Action<float>)d)(group_settings.volume_multiplier * volume); }
                catch (Exception e) { Utils.LogException(e, "Audio group " + stream_type_name); }
            }
        }
        // Taken last, so a listener reading Volume still sees the old value.
        this.volume = volume;
    }

    /// <summary>Mutes or unmutes every stream; with saving the flag is stored.</summary>
    public void Mute(bool param, bool save_prefs)
    {
        mute = param;
        if (save_prefs)
        {
            PlayerPrefs.SetInt(MutedKeyPrefix + stream_type_name, param ? 1 : 0);
            NextFrameCall.SavePrefs();
        }
        foreach (var stream in elements)
            if (stream.src) stream.src.mute = param;
    }

    /// <summary>Stops with the fade every stream that plays a clip of that name anywhere in its sequence.</summary>
    public int StopSound(string? name, float fade)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        AudioControllerBase.LogMessage("StopSound " + name + " with fade " + fade, false);
        int stopped = 0;
        // Stopping a caller's stream takes it out of the list.
        foreach (var stream in elements.ToArray())
        {
            if (!stream.IsPlayingClip(name, true)) continue;
            stream.Stop(fade);
            stopped++;
        }
        return stopped;
    }

    /// <summary>Stops every stream of the group with the fade.</summary>
    public void StopSounds(float fade)
    {
        foreach (var stream in elements.ToArray()) stream.Stop(fade);
    }

    /// <summary>Whether a stream plays that clip (now, or anywhere in its sequence when asked).</summary>
    public bool IsSoundPlaying(string? name, bool searchInWholeSequence)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var stream in elements)
            if (stream.IsPlayingClip(name, searchInWholeSequence)) return true;
        return false;
    }

    /// <summary>A new handle on the first stream playing that clip anywhere in its sequence, or null.</summary>
    public PlayingSound? GetPlaying(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var stream in elements)
            if (stream.IsPlayingClip(name, true)) return new PlayingSound(stream);
        return null;
    }

    /// <summary>A pooled stream that is free, adding a new source to the holder when none is.</summary>
    public AudioStream GetEmpty()
    {
        foreach (var stream in elements)
            if (!stream.playing && stream.IsPooled && stream.src) return stream;
        AudioControllerBase.LogMessage("Creating new stream on group " + stream_type_name, false);
        if (Utils.isEditor && elements.Count >= ManyStreams)
        {
            var text = new System.Text.StringBuilder("Too many [").Append(elements.Count).Append("] sound streams are created for ")
                .Append(stream_type_name).Append(" group.\nIt is recommended to take measures to reduce their number.\n")
                .Append("List active streams now:\n");
            for (int i = 0; i < elements.Count; i++)
                if (elements[i].IsPooled && elements[i].playing)
                    text.Append(i).Append(". ").Append(elements[i].GetClipName()).Append('\n');
            AudioControllerBase.LogMessage(text.ToString(), true);
        }
        return new AudioStream(src_parent.AddComponent<AudioSource>(), this);
    }

    /// <summary>
    /// The solo rule, run before every new sound of the group: a solo group stops its streams at once, except those
    /// with completion listeners, which play on (with an error, since their listeners would never hear an end).
    /// </summary>
    public void OnPrepareNewSound()
    {
        if (!solo_playing) return;
        foreach (var stream in elements.ToArray())
        {
            if (!stream.playing) continue;
            if (stream.HasCompleteListeners)
            {
                AudioControllerBase.LogMessage("[" + stream_type_name + "] Sound " + stream.GetClipName() +
                    " cannot be stopped due to SOLO playback, as it has listeners for OnComplete.", true);
                continue;
            }
            stream.Stop(0f);
        }
    }

    /// <summary>Adds a stream to the group (streams do this themselves).</summary>
    public void BindStream(AudioStream stream)
    {
        if (!elements.Contains(stream)) elements.Add(stream);
    }

    /// <summary>Takes a stream out of the group.</summary>
    public void UnbindStream(AudioStream stream) => elements.Remove(stream);

    internal AudioStream[] StreamsOn(AudioSource source) =>
        elements.Where(e => ReferenceEquals(e.src, source)).ToArray();
}
