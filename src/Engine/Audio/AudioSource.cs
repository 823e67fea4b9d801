using Plumbo.Engine.Audio;

namespace Plumbo.Engine;

/// <summary>
/// Plays clips on the runtime's audio device. Time runs on the real clock whatever the time scale, so a paused game
/// needs <see cref="AudioListener.pause"/> (or <see cref="Pause"/>) to hold sounds. A non-looping clip stops by
/// itself at its end: <see cref="isPlaying"/> turns false in the first frame at or past the end, and
/// <see cref="time"/> goes back to 0. Pitch 0 holds the position still. Disabling the source stops it; enabling it
/// plays the clip again when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? m_Clip;
    [SerializeField] private float m_Volume = 1f;
    [SerializeField] private float m_Pitch = 1f;
    [SerializeField] private bool m_Loop;
    [SerializeField] private bool m_Mute;
    [SerializeField] private bool m_PlayOnAwake = true;
    [SerializeField] private bool m_IgnoreListenerPause;
    [SerializeField] private AudioMixerGroup? m_OutputAudioMixerGroup;
    [NonSerialized] private IAudioVoice? _voice;
    [NonSerialized] private readonly List<IAudioVoice> _oneShots = new();

    public AudioClip? clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value)) return;
            m_Clip = value;
            if (_voice is not null) _voice.Clip = value?.Data;
        }
    }

    public float volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(value, 0f, 1f);
            ApplyLevels();
        }
    }

    public float pitch
    {
        get => m_Pitch;
        set
        {
            m_Pitch = value;
            if (_voice is not null) _voice.Pitch = value;
        }
    }

    public bool loop
    {
        get => m_Loop;
        set
        {
            m_Loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    public bool mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            ApplyLevels();
        }
    }

    public bool playOnAwake
    {
        get => m_PlayOnAwake;
        set => m_PlayOnAwake = value;
    }

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu sounds over a paused game).</summary>
    public bool ignoreListenerPause
    {
        get => m_IgnoreListenerPause;
        set
        {
            m_IgnoreListenerPause = value;
            ApplyLevels();
        }
    }

    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => m_OutputAudioMixerGroup;
        set => m_OutputAudioMixerGroup = value;
    }

    /// <summary>True while the clip plays (not when paused, stopped or ended).</summary>
    public bool isPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Playback position in seconds; setting it seeks (clamped to the clip).</summary>
    public float time
    {
        get => (float)(_voice?.Time ?? 0);
        set
        {
            if (m_Clip is null) return;
            Voice.Time = value;
        }
    }

    /// <summary>Playback position in sample frames.</summary>
    public int timeSamples
    {
        get => m_Clip is null ? 0 : (int)Math.Round((_voice?.Time ?? 0) * m_Clip.frequency);
        set
        {
            if (m_Clip is not null) time = value / (float)m_Clip.frequency;
        }
    }

    /// <summary>Plays the clip from the current position (from the start when it was playing already or has ended).</summary>
    public void Play()
    {
        if (m_Clip is null) return;
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning("Can not play a disabled audio source", this);
            return;
        }
        var voice = Voice;
        voice.Clip = m_Clip.Data;
        voice.Play();
    }

    public void Stop() => _voice?.Stop();

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    /// <summary>Plays a clip once over whatever the source plays, at a share of its volume; it cannot be stopped alone.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        var voice = AudioModule.Current.Device.CreateVoice();
        voice.Clip = oneShot.Data;
        voice.Pitch = m_Pitch;
        voice.Volume = Effective(m_Volume * volumeScale);
        voice.Play();
        _oneShots.Add(voice);
    }

    /// <summary>Plays a clip once at a world point on a temporary object (heard everywhere: the game is 2D).</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length);
    }

    private IAudioVoice Voice
    {
        get
        {
            if (_voice is null)
            {
                _voice = AudioModule.Current.Device.CreateVoice();
                _voice.Clip = m_Clip?.Data;
                _voice.Loop = m_Loop;
                _voice.Pitch = m_Pitch;
                ApplyLevels();
            }
            return _voice;
        }
    }

    /// <summary>Volume and listener pause follow the listener each frame; finished one-shots are let go.</summary>
    internal void Refresh()
    {
        ApplyLevels();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].IsPlaying || _oneShots[i].IsPaused) continue;
            _oneShots[i].Dispose();
            _oneShots.RemoveAt(i);
        }
    }

    protected override void Awake() => AudioModule.Current.Add(this);

    protected override void OnEnable()
    {
        if (m_PlayOnAwake && m_Clip is not null) Play();
    }

    protected override void OnDisable()
    {
        _voice?.Stop();
        foreach (var v in _oneShots) v.Dispose();
        _oneShots.Clear();
    }

    protected override void OnDestroy()
    {
        AudioModule.Current.Remove(this);
        _voice?.Dispose();
        _voice = null;
    }

    private void ApplyLevels()
    {
        if (_voice is null) return;
        var module = AudioModule.Current;
        _voice.Volume = Effective(m_Volume);
        _voice.Suspended = module.ListenerPaused && !m_IgnoreListenerPause;
        foreach (var v in _oneShots) v.Suspended = _voice.Suspended;
    }

    private float Effective(float v) => m_Mute ? 0f : v * AudioModule.Current.MasterVolume;
}
