namespace Plumbo.Engine.Audio;

/// <summary>
/// One playing channel of an audio device, behind an audio source. Time is kept by the voice itself, advanced by
/// its device, so playback length is exact whether or not anything is heard.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClipData? Clip { get; set; }

    /// <summary>True while playing (false when stopped, paused, or after the natural end of a non-looping clip).</summary>
    bool IsPlaying { get; }

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    bool IsPaused { get; }

    /// <summary>Playback position in seconds within the clip; setting it seeks.</summary>
    double Time { get; set; }

    bool Loop { get; set; }

    /// <summary>Playback speed; 0 holds the position still.</summary>
    float Pitch { get; set; }

    /// <summary>Loudness heard, 0..1, with mute and the listener's master volume already applied.</summary>
    float Volume { get; set; }

    /// <summary>Held still from outside (the listener is paused) without counting as paused.</summary>
    bool Suspended { get; set; }

    /// <summary>Plays from the current position; restarts from 0 when already playing.</summary>
    void Play();

    /// <summary>Stops and rewinds to 0.</summary>
    void Stop();

    void Pause();

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    void Resume();
}
