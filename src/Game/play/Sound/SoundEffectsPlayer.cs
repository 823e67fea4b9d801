namespace PlumboStory.Play;

/// <summary>
/// One-shot effects by name from anywhere in scene code, one at a time: a new effect cuts the one playing. The
/// volume is the last changed of the stored music and speech volumes; the sound switch does not silence effects.
/// </summary>
public sealed class SoundEffectsPlayer : SoundPlayer
{
    /// <summary>The player, made at first use under the game manager's object.</summary>
    public static SoundEffectsPlayer Instance => GameManagerChildren.Single<SoundEffectsPlayer>("SoundEffectsPlayer");

    protected override void Awake()
    {
        base.Awake();
        _source.volume = GameOptions.MusicVol.Value;
        GameOptions.SpeacheSoundVol.OnValueChanged += SetVolume;
        GameOptions.MusicVol.OnValueChanged += SetVolume;
    }

    protected override void OnDestroy()
    {
        GameOptions.SpeacheSoundVol.OnValueChanged -= SetVolume;
        GameOptions.MusicVol.OnValueChanged -= SetVolume;
    }

    private void SetVolume(float value)
    {
        if (_source) _source.volume = value;
    }

    /// <summary>Plays the named effect once. It never fails the caller: whatever goes wrong, nothing is played.</summary>
    public static new void Play(string sound)
    {
        try
        {
            SoundPlayer player = Instance;
            player.Play(sound);
            player.Source.loop = false;
        }
        catch (Exception)
        {
            // An effect is never worth a broken scene.
        }
    }

    /// <summary>Holds the effect that plays.</summary>
    public static new void Pause() => ((SoundPlayer)Instance).Pause();

    /// <summary>An effect clip by name, from the music folder.</summary>
    public override AudioClip? FindSound(string soundName) => ResSoundManager.GetTrack(soundName);
}
