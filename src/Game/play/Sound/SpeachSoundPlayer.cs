using System.Globalization;

namespace PlumboStory.Play;

/// <summary>
/// A player for speech clips of the current language from the game's own clip cache, at the stored speech volume.
/// The story's phrases go through the speakers instead; this serves scene code that wants a bare clip.
/// </summary>
public sealed class SpeachSoundPlayer : SoundPlayer
{
    /// <summary>The player, made at first use under the game manager's object.</summary>
    public static SpeachSoundPlayer Instance => GameManagerChildren.Single<SpeachSoundPlayer>("SpeachSoundPlayer");

    protected override void Awake()
    {
        base.Awake();
        _source.volume = GameOptions.SpeacheSoundVol.Value;
        GameOptions.SpeacheSoundVol.OnValueChanged += SetVolume;
    }

    protected override void OnDestroy() => GameOptions.SpeacheSoundVol.OnValueChanged -= SetVolume;

    private void SetVolume(float value)
    {
        if (_source) _source.volume = value;
    }

    /// <summary>The current language's clip of that name; a missing one logs "No such sound: {name}" and plays nothing.</summary>
    public override AudioClip? FindSound(string soundName)
    {
        if (soundName is not null && ResSoundManager.Speaches.TryGetValue(soundName, out var clip) && clip) return clip;
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "No such sound: {0}", soundName));
        return null;
    }
}
