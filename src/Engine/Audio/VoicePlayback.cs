namespace Plumbo.Engine.Audio;

/// <summary>
/// The state of one voice: stopped, playing or paused, and its position, moved on by <see cref="Advance"/>.
/// A non-looping clip stops (and rewinds) in the advance that reaches its length; a looping one wraps.
/// Devices that make real sound derive from it and mirror each change onto their stream in the On... hooks.
/// </summary>
public class VoicePlayback : IAudioVoice
{
    /// <summary>Positions this close to the end count as the end, so float frame times do not leave a clip a hair short.</summary>
    private const double EndTolerance = 1e-6;

    private AudioClipData? _clip;
    private double _time;
    private bool _playing, _paused;

    public AudioClipData? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            bool was = _playing || _paused;
            _playing = _paused = false;
            _time = 0;
            if (was) OnStopped();
            _clip = value;
            OnClipChanged();
        }
    }

    public bool IsPlaying => _playing;
    public bool IsPaused => _paused;

    public double Time
    {
        get => _time;
        set
        {
            double length = _clip?.Length ?? 0;
            _time = Math.Clamp(double.IsFinite(value) ? value : 0, 0, length);
            OnSeeked();
        }
    }

    public bool Loop { get; set; }

    public float Pitch
    {
        get => _pitch;
        set
        {
            if (_pitch == value) return;
            _pitch = value;
            OnPitchChanged();
        }
    }

    private float _pitch = 1f;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            OnVolumeChanged();
        }
    }

    private float _volume = 1f;

    public bool Suspended
    {
        get => _suspended;
        set
        {
            if (_suspended == value) return;
            _suspended = value;
            if (_playing) OnHeldChanged();
        }
    }

    private bool _suspended;

    /// <summary>True when the voice is playing but must not move on (suspended, or pitch 0).</summary>
    public bool IsHeld => _suspended || Pitch <= 0f;

    public void Play()
    {
        if (_clip is null) return;
        if (_playing) _time = 0;
        if (_time >= _clip.Length - EndTolerance) _time = 0;
        _playing = true;
        _paused = false;
        OnStarted();
    }

    public void Stop()
    {
        bool was = _playing || _paused;
        _playing = _paused = false;
        _time = 0;
        if (was) OnStopped();
    }

    public void Pause()
    {
        if (!_playing) return;
        _playing = false;
        _paused = true;
        OnPaused();
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        _playing = true;
        OnResumed();
    }

    /// <summary>Moves a playing voice on by some seconds of real time (times the pitch). True when it ended now.</summary>
    public bool Advance(double seconds)
    {
        if (!_playing || _clip is null || IsHeld || seconds <= 0) return false;
        double length = _clip.Length;
        _time += seconds * Pitch;
        if (_time < length - EndTolerance) return false;
        if (Loop && length > 0)
        {
            _time %= length;
            if (_time > length - EndTolerance) _time = 0;
            return false;
        }
        _playing = false;
        _time = 0;
        OnStopped();
        return true;
    }

    public virtual void Dispose() => Stop();

    protected virtual void OnClipChanged() { }
    protected virtual void OnStarted() { }
    protected virtual void OnStopped() { }
    protected virtual void OnPaused() { }
    protected virtual void OnResumed() { }
    protected virtual void OnSeeked() { }
    protected virtual void OnVolumeChanged() { }
    protected virtual void OnPitchChanged() { }

    /// <summary>The voice became held or free while playing (see <see cref="IsHeld"/>).</summary>
    protected virtual void OnHeldChanged() { }
}
