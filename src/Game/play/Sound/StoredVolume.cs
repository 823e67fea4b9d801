namespace PlumboStory.Play;

/// <summary>
/// Keeps a music-like source on the stored options: its volume is the stored music volume and it is muted while the
/// stored sound switch is off, both applied the moment they change. Disposing stops following.
/// </summary>
internal sealed class StoredVolume : IDisposable
{
    private readonly AudioSource _source;
    private readonly PrefsFloat _volume;
    private readonly PrefsBool _switch;

    private StoredVolume(AudioSource source)
    {
        _source = source;
        _volume = GameOptions.MusicVol;
        _switch = GameOptions.IsMusic;
        source.volume = _volume.Value;
        source.mute = !_switch.Value;
        _volume.OnValueChanged += OnVolume;
        _switch.OnValueChanged += OnSwitch;
    }

    /// <summary>Sets the source from the stored options now and follows their changes.</summary>
    public static StoredVolume Follow(AudioSource source) => new(source);

    private void OnVolume(float value)
    {
        if (_source) _source.volume = value;
    }

    private void OnSwitch(bool on)
    {
        if (_source) _source.mute = !on;
    }

    public void Dispose()
    {
        _volume.OnValueChanged -= OnVolume;
        _switch.OnValueChanged -= OnSwitch;
    }
}
