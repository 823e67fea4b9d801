using System.Collections;

namespace KYV;

/// <summary>
/// One source of a group and what it plays now: a single clip (watched for its end unless it loops) or a sequence
/// of clips with pauses and repeats. It applies the group's volume, mute and time-scale rules, fades on request and
/// tells its listeners when the sound ends by itself (<see cref="OnComplete"/>) and whenever it stops (<see cref="OnStop"/>).
/// </summary>
public sealed class AudioStream
{
    public const string wrongOnCompleteSubscribe =
        "You are trying to add a listener to the OnComplete event, while the sound is in the loop. Under these conditions, the event will never be triggered.\n" +
        "You can use the Onstop event that will be triggered when sound is interrupted.\n" +
        "The subscription will still be successful if you are confident that you are doing.";

    public readonly AudioSource src;
    public readonly AudioStreamContainer container;

    /// <summary>Raised once when the sound ends by itself; cleared by every stop.</summary>
    public Action? OnComplete;

    /// <summary>Raised and cleared whenever the stream stops, by its end or by a request.</summary>
    public SafeEvent<Action>? OnStop;

    private bool _playing;
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioSequenceStream? sequence_playing;
    private Coroutine? sequence_routine;
    private Coroutine? sound_stop_monitor;
    private Coroutine? smooth_volume_change_action;
    private IEnumerator? fade_routine;

    // A fade that ends in a stop was asked for: the sound must not count as completed if it ends meanwhile.
    private bool stopping;

    // Whether the source sits on the group's holder; holder sources never move, so it is known once.
    private readonly bool pooled;

    public AudioStream(AudioSource source, AudioStreamContainer group)
    {
        src = source;
        container = group;
        pooled = source && source.gameObject == group.src_parent;
        source.playOnAwake = false;
        group.BindStream(this);
    }

    /// <summary>A sound was started and has not stopped or completed.</summary>
    public bool playing => _playing;

    /// <summary>The stream's own volume factor.</summary>
    public float volume_self => _volume;

    /// <summary>The stream's own pitch (before the time scale).</summary>
    public float pitch_self => _pitch;

    /// <summary>True when the source sits on its group's holder (a pooled stream, never let go).</summary>
    public bool IsPooled => pooled;

    internal bool HasCompleteListeners => OnComplete is not null;

    internal AudioSequenceStream? Sequence => sequence_playing;

    /// <summary>True when the stream exists and its source still exists.</summary>
    public static implicit operator bool(AudioStream? stream) => stream is not null && stream.src;

    /// <summary>Starts the request's sound: its first clip alone, or its whole sequence.</summary>
    public PlayingSound Play(AudioHandler handler, bool firstOnly)
    {
        if (!src)
        {
            AudioControllerBase.LogMessage("Play is called on null AudioSource", true);
            return PlayingSound.Empty;
        }
        // Whatever ran before on this stream is over: its listeners and handles are told, and its fade, watch or
        // sequence must not reach the new sound.
        if (_playing) Stop();
        EndRoutines();
        container.BindStream(this);
        stopping = false;
        OnComplete = handler.complete_action;
        if (Utils.isEditor && handler.repeats < 0 && OnComplete is not null)
            AudioControllerBase.LogMessage(wrongOnCompleteSubscribe, true);
        OnStop?.Clear();
        OnStop += handler.stop_action;

        src.ignoreListenerPause = handler.ignore_pause;
        src.outputAudioMixerGroup = handler.mixer_group;
        SetPitch(handler.pitch);
        src.mute = container.IsMuted();
        _playing = true;
        SetVolume(handler.volume);

        var clips = handler.audio_clips ?? [];
        if (firstOnly)
        {
            src.loop = handler.loop;
            src.clip = clips.Length > 0 ? clips[0] : null;
            src.time = 0f;
            src.Play();
            if (!handler.loop) StartStopMonitor();
            LogClip("Play", false);
        }
        else
        {
            src.loop = false;
            src.time = 0f;
            if (AudioControllerBase.DebugLines)
                AudioControllerBase.LogMessage("Playing sequence " + Utils.ConvertToString(clips.Select(c => c ? c!.name : "null").ToArray()), false);
            var sequence = new AudioSequenceStream(this, handler);
            sequence_playing = sequence;
            var routine = CoroutineHandler.Start(sequence);
            // The first step ran inside Start; the sequence may be over already (a stop from a listener).
            if (ReferenceEquals(sequence_playing, sequence)) sequence_routine = routine;
        }
        return new PlayingSound(this);
    }

    /// <summary>Sets the own volume factor; the source gets group volume × multiplier × it.</summary>
    public void SetVolume(float v)
    {
        _volume = v;
        if (src) src.volume = container.VolumeMultiplierForStreams() * v;
    }

    /// <summary>Sets the own pitch; the source gets it times the time scale when the group follows the time scale.</summary>
    public void SetPitch(float p)
    {
        _pitch = p;
        if (src) src.pitch = FollowsTimeScale ? p * Time.timeScale : p;
    }

    /// <summary>Repetitions: for a sequence, passes still to play (below 0 for ever); for a single clip only looping
    /// (below 0) or not can change once it plays.</summary>
    public void SetLoops(int repetitions)
    {
        if (sequence_playing is not null)
        {
            if (src) src.loop = false;
            sequence_playing.repeats = repetitions;
            return;
        }
        if (!src) return;
        if (repetitions >= 0)
        {
            src.loop = false;
            if (repetitions > 1)
            {
                LogClip("Set repetitions not supported for started single play. Try set number of repetitions before Start playback.", true);
                return;
            }
            if (_playing) StartStopMonitor();
            return;
        }
        src.loop = true;
        KillStopMonitor();
    }

    public void SetOutputMixerGroup(AudioMixerGroup? group)
    {
        if (src) src.outputAudioMixerGroup = group;
    }

    /// <summary>
    /// Seconds still to play: 0.1 when nothing plays, the whole length for a sequence, else what is left of the clip
    /// at the size of the pitch. Pitch 0 holds the clip, so what is left counts as it stands, never as endless.
    /// </summary>
    public float GetTimeLeft()
    {
        if (!_playing) return 0.1f;
        if (sequence_playing is not null) return sequence_playing.length;
        if (!src || src.clip is not { } clip) return 0.1f;
        return PlaySeconds(Math.Max(0f, clip.length - src.time), _pitch);
    }

    /// <summary>Real seconds that clip seconds take at a pitch: by its size, and as they stand at pitch 0.</summary>
    internal static float PlaySeconds(float clipSeconds, float pitch)
    {
        float rate = Math.Abs(pitch);
        return rate > 0f ? clipSeconds / rate : clipSeconds;
    }

    public bool IsSequence() => _playing && sequence_playing is not null;

    /// <summary>Whether the clip of that name plays now, or anywhere in the sequence when asked (case ignored).</summary>
    public bool IsPlayingClip(string name, bool searchInWholeSequence)
    {
        if (!_playing) return false;
        if (searchInWholeSequence && sequence_playing is not null)
        {
            foreach (var c in sequence_playing.clips)
                if (c && string.Equals(c!.name, name, StringComparison.OrdinalIgnoreCase)) return true;
            return false;
        }
        return src && src.clip is { } clip && string.Equals(clip.name, name, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Whether the source exists and sits on that object.</summary>
    public bool IsAttachedTo(object? owner) => src && owner is GameObject go && src.gameObject == go;

    public string GetClipName() => src && src.clip is { } clip ? clip.name : string.Empty;

    /// <summary>Fades the own volume to the target (0..1) over the duration, then calls back; no duration sets it at once.</summary>
    public void SetSmoothVolume(float duration, float target, Action? callback)
    {
        StopFade();
        if (duration > 0f)
        {
            var routine = Fade(duration, Math.Clamp(target, 0f, 1f), callback);
            fade_routine = routine;
            var handle = CoroutineHandler.Start(routine);
            // The first step ran inside Start and may have finished the fade (and what its callback started).
            if (ReferenceEquals(fade_routine, routine)) smooth_volume_change_action = handle;
            return;
        }
        SetVolume(target);
        callback?.Invoke();
    }

    /// <summary>Fades out and stops; a clip that does not loop fades no longer than it still plays.</summary>
    public void Stop(float fade_duration)
    {
        if (!src)
        {
            Stop();
            return;
        }
        if (!_playing) return;
        if (!src.loop) fade_duration = Math.Min(fade_duration, GetTimeLeft());
        if (fade_duration > 0f) stopping = true;
        SetSmoothVolume(fade_duration, 0f, Stop);
    }

    /// <summary>Stops at once and tells the stop listeners; a caller's source leaves the group.</summary>
    public void Stop()
    {
        if (!_playing) return;
        EndRoutines();
        if (!IsPooled) container.UnbindStream(this);
        _playing = false;
        stopping = false;
        if (src)
        {
            LogClip("Stopped", false);
            src.Stop();
            src.clip = null;
        }
        else
        {
            AudioControllerBase.LogMessage("Stop is called on null AudioSource", false);
        }
        OnComplete = null;
        OnStop?.InvokeAndClear();
    }

    /// <summary>The natural end: the stop listeners run first, then the completion listeners.</summary>
    public void CompleteStream()
    {
        if (!_playing) return;
        if (stopping)
        {
            // A fade-out was asked for: ending during it is that stop, not a completion.
            Stop();
            return;
        }
        var complete = OnComplete;
        LogClip("Completed", false);
        Stop();
        if (complete is null) return;
        try { complete(); }
        catch (Exception e) { Utils.LogException(e, "Audio On Complete"); }
    }

    internal void SequenceEnded(AudioSequenceStream sequence)
    {
        if (!ReferenceEquals(sequence, sequence_playing)) return;
        sequence_routine = null;
        CompleteStream();
    }

    private bool FollowsTimeScale => container.HandleTimeScale && src && !src.ignoreListenerPause;

    /// <summary>Applies the time scale to the pitch when the group follows it (run by the waits every frame).</summary>
    internal void FollowTimeScale()
    {
        if (FollowsTimeScale) src.pitch = _pitch * Time.timeScale;
    }

    private void StartStopMonitor()
    {
        if (sound_stop_monitor is not null) return;
        var routine = StopMonitor();
        sound_stop_monitor = CoroutineHandler.Start(routine);
    }

    private IEnumerator StopMonitor()
    {
        yield return new WaitForEndAudio(this);
        sound_stop_monitor = null;
        // A source destroyed under the clip did not let it end by itself: that is a stop, not a completion.
        if (src) CompleteStream();
        else Stop();
    }

    private void KillStopMonitor()
    {
        if (sound_stop_monitor is null) return;
        CoroutineHandler.Stop(sound_stop_monitor);
        sound_stop_monitor = null;
    }

    private void StopFade()
    {
        if (smooth_volume_change_action is not null) CoroutineHandler.Stop(smooth_volume_change_action);
        smooth_volume_change_action = null;
        fade_routine = null;
    }

    private void EndRoutines()
    {
        StopFade();
        if (sequence_routine is not null) CoroutineHandler.Stop(sequence_routine);
        sequence_routine = null;
        sequence_playing = null;
        KillStopMonitor();
    }

    private IEnumerator Fade(float duration, float target, Action? callback)
    {
        float speed = Math.Abs(_volume - target) / duration;
        while (_volume != target)
        {
            float step = speed * (src && src.ignoreListenerPause ? Time.unscaledDeltaTime : Time.deltaTime);
            SetVolume(Mathf.MoveTowards(_volume, target, step));
            if (_volume == target) break;
            yield return null;
        }
        smooth_volume_change_action = null;
        fade_routine = null;
        callback?.Invoke();
    }

    /// <summary>The clip line: errors always, the rest with the audio debug switch on; without the audio tag.</summary>
    internal void LogClip(string msg, bool error)
    {
        if (!error && !AudioControllerBase.DebugLines) return;
        string line = "Audio: " + (src ? src.name : "source is missing") + " [" + GetClipName() + "] " + msg;
        if (error) Debug.LogError(line);
        else Debug.Log(line);
    }
}
