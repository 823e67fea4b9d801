namespace PlumboStory.Play;

/// <summary>
/// Base of the game's persistent players (ambience, effects, speech): one audio source, clips played by clip or by
/// name, and the game pause held on the source. A name the player does not know is warned about and plays nothing.
/// </summary>
public abstract class SoundPlayer : PausableMonoBehaviour
{
    /// <summary>The source the player plays on.</summary>
    [NonSerialized] protected AudioSource _source = null!;

    /// <summary>The player's source (scenes may play on it themselves).</summary>
    public AudioSource Source => _source;

    /// <summary>True while the source plays.</summary>
    public bool IsPlaying => _source && _source.isPlaying;

    protected override void Awake()
    {
        _source = gameObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        _source.volume = 0.5f;
    }

    /// <summary>Stops what plays and plays the clip once.</summary>
    public virtual void Play(AudioClip sound)
    {
        Stop();
        _source.loop = false;
        _source.clip = sound;
        _source.Play();
    }

    /// <summary>Plays the clip of that name once; an unknown name plays nothing.</summary>
    public virtual void Play(string soundName)
    {
        if (FindSound(soundName) is { } clip) Play(clip);
    }

    /// <summary>Plays the clip of that name in a loop; an unknown name plays nothing.</summary>
    public virtual void PlayLoop(string soundName)
    {
        if (FindSound(soundName) is not { } clip) return;
        Play(clip);
        _source.loop = true;
    }

    /// <summary>Holds the source where it is.</summary>
    public virtual void Pause() => _source.Pause();

    /// <summary>Stops the source and takes its clip away.</summary>
    public virtual void Stop()
    {
        _source.Stop();
        _source.clip = null;
    }

    /// <summary>True when the clip of that name is on the source and playing.</summary>
    public virtual bool IsPlayingSound(string soundName) =>
        FindSound(soundName) is { } clip && ReferenceEquals(_source.clip, clip) && _source.isPlaying;

    /// <summary>The player's clip of that name, or none (with a warning).</summary>
    public abstract AudioClip? FindSound(string soundName);

    protected override void OnPause()
    {
        base.OnPause();
        _source.Pause();
    }

    // A play request, not a resume: a clip that ended while it was still set plays once more from its start.
    protected override void OnUnPause()
    {
        base.OnUnPause();
        _source.Play();
    }
}
