namespace KYV;

/// <summary>
/// A play request: made by <see cref="AudioControllerBase.Play(AudioClip[])"/>, configured with the fluent setters
/// and started once with <see cref="Start()"/>. Once the sound plays, the setters steer it through the handle, and
/// those that only make sense before the start are refused.
/// </summary>
public sealed class AudioHandler
{
    internal readonly AudioClip?[]? audio_clips;
    internal int stream_group_id;
    internal float volume = 1f;
    internal float pitch = 1f;
    internal bool loop;
    internal int repeats;
    internal bool ignore_pause;
    internal float[]? intervals;
    internal AudioMixerGroup? mixer_group;
    internal Action? complete_action;
    internal Action? stop_action;
    private PlayingSound? playingSound;

    /// <summary>A request without clips: starting it only schedules its callbacks.</summary>
    public AudioHandler()
    {
    }

    public AudioHandler(params AudioClip?[] clips) => audio_clips = clips;

    /// <summary>The handle made by the start (the empty handle before it).</summary>
    public PlayingSound playing => playingSound ?? PlayingSound.Empty;

    /// <summary>The sound was started and still plays.</summary>
    public bool isSoundStarted => playingSound is { } p && p.IsPlaying();

    /// <summary>The loop flag.</summary>
    public bool Loop() => loop;

    /// <summary>The clips of the request (none for a request without clips).</summary>
    public IReadOnlyList<AudioClip?> Clips => audio_clips ?? [];

    /// <summary>The pauses before each clip (and a trailing one), or null.</summary>
    public IReadOnlyList<float>? IntervalList => intervals;

    public int GroupIndex => stream_group_id;

    public AudioHandler Group(int index)
    {
        if (Refused("Group")) return this;
        stream_group_id = index;
        return this;
    }

    /// <summary>The request's (or the sound's) own volume; a negative value means 1.</summary>
    public AudioHandler Volume(float v)
    {
        if (v < 0f) v = 1f;
        if (isSoundStarted) playingSound!.Volume(v);
        else volume = v;
        return this;
    }

    /// <summary>Loops for ever, or plays once.</summary>
    public AudioHandler Loop(bool b)
    {
        if (isSoundStarted)
        {
            playingSound!.Loop(b);
            return this;
        }
        loop = b;
        repeats = b ? -1 : 0;
        return this;
    }

    /// <summary>Plays the whole request this many times (a request of one clip becomes a sequence above 1).</summary>
    public AudioHandler Repeats(int n)
    {
        if (isSoundStarted)
        {
            playingSound!.Loops(n);
            return this;
        }
        repeats = n;
        loop = n < 0;
        return this;
    }

    public AudioHandler Pitch(float p)
    {
        if (isSoundStarted) playingSound!.Pitch(p);
        else pitch = p;
        return this;
    }

    /// <summary>Called when the sound ends by itself (never when it is stopped).</summary>
    public AudioHandler OnComplete(Action? callback)
    {
        if (isSoundStarted) playingSound!.OnComplete(callback);
        else complete_action += callback;
        return this;
    }

    /// <summary>Called whenever the sound stops: by its end, by a request, or refused at its start.</summary>
    public AudioHandler OnStop(Action? callback)
    {
        if (isSoundStarted) playingSound!.OnStop(callback);
        else stop_action += callback;
        return this;
    }

    /// <summary>The sound goes on through the listener's pause, and its waits run on unscaled time.</summary>
    public AudioHandler IgnorePause(bool b)
    {
        if (Refused("Ignore Pause")) return this;
        ignore_pause = b;
        return this;
    }

    /// <summary>Pauses in seconds: interval i before clip i, one more after the last clip.</summary>
    public AudioHandler Intervals(float[]? values)
    {
        if (Refused("Intervals")) return this;
        intervals = values;
        return this;
    }

    /// <summary>Adds the values to the pauses already set, position by position over the shorter length; takes them
    /// as they are when there are none yet.</summary>
    public AudioHandler AddIntervals(float[]? values)
    {
        if (values is null || values.Length == 0) return this;
        if (Refused("Intervals")) return this;
        if (intervals is { Length: > 0 })
        {
            var sum = (float[])intervals.Clone();
            for (int i = 0; i < Math.Min(sum.Length, values.Length); i++) sum[i] += values[i];
            intervals = sum;
        }
        else
        {
            intervals = values;
        }
        return this;
    }

    public AudioHandler MixerGroup(AudioMixerGroup? group)
    {
        if (isSoundStarted) playingSound!.MixerGroup(group);
        else mixer_group = group;
        return this;
    }

    /// <summary>Drops the note of where the request was made (kept to report requests never started).</summary>
    public void DisableWarning()
    {
    }

    /// <summary>Starts on a pooled source of the request's group.</summary>
    public PlayingSound Start() => Start(null);

    /// <summary>
    /// Starts on the caller's source (or a pooled one when none is given). A request without clips calls its
    /// completion and stop listeners next frame; one refused by the play gate calls its stop listeners a second later
    /// in real time, so routines waiting on them are released whatever scene comes next. Both give the empty handle.
    /// </summary>
    public PlayingSound Start(AudioSource? source)
    {
        if (audio_clips is null || audio_clips.Length == 0)
        {
            if (complete_action is { } complete) NextFrameCall.Add(complete);
            if (stop_action is { } stop) NextFrameCall.Add(stop);
            return playingSound = PlayingSound.Empty;
        }
        if (!AudioControllerBase.IsValidPlay())
        {
            // Real time and the persistent host: the scene being left must not take the release with it, and a
            // paused game must not hold it.
            if (stop_action is { } stop) DelayedCallHandler.Invoke(null, stop, 1f, realtime: true, undestroyable: true);
            complete_action = null;
            return playingSound = PlayingSound.Empty;
        }
        var group = AudioControllerBase.GetGroup(stream_group_id);
        if (group is null) return playingSound = PlayingSound.Empty;
        group.OnPrepareNewSound();
        AudioStream stream;
        if (source)
        {
            var pooled = AudioControllerBase.ReleaseSource(source!);
            stream = pooled is not null && ReferenceEquals(pooled.container, group) ? pooled : new AudioStream(source!, group);
        }
        else
        {
            stream = group.GetEmpty();
        }
        bool single = !(audio_clips.Length > 1 || repeats > 1 || intervals is { Length: > 0 });
        playingSound = stream.Play(this, single);
        complete_action = null;
        return playingSound;
    }

    /// <summary>
    /// The full length in seconds: 0.1, plus for every present clip the pauses before it, its length at the size of
    /// the pitch and one frame. The trailing pause and the repeats are not counted.
    /// </summary>
    public float CalculateFullLength()
    {
        float total = 0.1f, pending = 0f;
        var clips = audio_clips ?? [];
        for (int i = 0; i < clips.Length; i++)
        {
            if (intervals is not null && i < intervals.Length) pending += intervals[i];
            if (clips[i] is not { } clip || !clip) continue;
            total += pending + AudioStream.PlaySeconds(clip.length, pitch) + Time.deltaTime;
            pending = 0f;
        }
        return total + pending;
    }

    private bool Refused(string what)
    {
        if (!isSoundStarted) return false;
        AudioControllerBase.LogMessage("Can't be changed " + what + " after start", true);
        return true;
    }
}
