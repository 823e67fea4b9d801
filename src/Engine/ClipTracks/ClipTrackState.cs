namespace Plumbo.Engine;

/// <summary>
/// Animations on numbered tracks (the stand-in for a skeletal animation state). Setting an animation on a track
/// replaces what plays there and drops what was queued; adding one queues it: with a delay of 0 or less it begins
/// when the entry before it ends (for a looping entry, at the end of its current pass) plus the delay, with a
/// positive delay that many seconds after the entry before it began. A queued entry takes over in the update in
/// which its moment comes, carrying the time left over. Higher tracks lie over lower ones. A non-looping entry holds
/// its last frame until something replaces it. <see cref="TimeScale"/> 0 freezes every track.
/// </summary>
public sealed class ClipTrackState
{
    private readonly List<ClipTrackEntry?> _tracks = new();
    private readonly AnimationPose? _pose;
    private readonly AnimationPose.PoseBuffer? _buffer;
    private readonly List<ClipTrackEntry> _pendingStarts = new();

    public ClipTrackState(ClipTrackData data) : this(data, null) { }

    internal ClipTrackState(ClipTrackData data, IAnimationTarget? target)
    {
        Data = data;
        if (target is null) return;
        _pose = new AnimationPose(target, message => Debug.LogWarning($"Clip tracks of \"{data.name}\": {message}"));
        _buffer = _pose.NewBuffer();
    }

    public ClipTrackData Data { get; }

    /// <summary>Speed of every track; 0 freezes them.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised for every entry that begins, completes a pass, or ends.</summary>
    public event Action<ClipTrackEntry>? Start;

    public event Action<ClipTrackEntry>? Complete;

    public event Action<ClipTrackEntry>? End;

    /// <summary>Plays the named animation on the track at once, replacing what plays and what is queued there.</summary>
    public ClipTrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var animation = Find(animationName);
        return animation is null ? null : SetAnimation(trackIndex, animation, loop);
    }

    public ClipTrackEntry SetAnimation(int trackIndex, ClipTrackAnimation animation, bool loop)
    {
        EnsureTrack(trackIndex);
        var old = _tracks[trackIndex];
        var entry = new ClipTrackEntry(trackIndex, animation, loop, 0f);
        _tracks[trackIndex] = entry;
        if (old is not null) RaiseEnd(old);
        _pendingStarts.Add(entry);
        return entry;
    }

    /// <summary>Queues the named animation after the track's last entry (or plays it after the delay on an empty track).</summary>
    public ClipTrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var animation = Find(animationName);
        return animation is null ? null : AddAnimation(trackIndex, animation, loop, delay);
    }

    public ClipTrackEntry AddAnimation(int trackIndex, ClipTrackAnimation animation, bool loop, float delay)
    {
        EnsureTrack(trackIndex);
        var last = _tracks[trackIndex];
        if (last is null)
        {
            var first = SetAnimation(trackIndex, animation, loop);
            // On an empty track the delay holds the start back.
            first.TrackTime = -MathF.Max(0f, delay);
            return first;
        }

        while (last.Next is not null) last = last.Next;
        float start;
        if (delay > 0f)
        {
            start = delay;
        }
        else
        {
            float d = last.Animation.Duration;
            float end = d;
            if (last.Loop && d > 0f && last.TrackTime > 0f) end = MathF.Max(1f, MathF.Ceiling(last.TrackTime / d)) * d;
            start = MathF.Max(0f, end + delay);
        }

        var entry = new ClipTrackEntry(trackIndex, animation, loop, start);
        last.Next = entry;
        return entry;
    }

    /// <summary>The entry playing on the track, or null.</summary>
    public ClipTrackEntry? GetCurrent(int trackIndex) => trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Stops the track and drops its queue; its properties go back to their defaults.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex >= _tracks.Count || _tracks[trackIndex] is not ClipTrackEntry old) return;
        _tracks[trackIndex] = null;
        RaiseEnd(old);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the scales) and shows the pose.</summary>
    public void Update(float delta)
    {
        FlushStarts();
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            Advance(entry, delta * TimeScale * entry.TimeScale);
            // The queued entry takes over once the current one has played up to the queued entry's moment.
            while (entry.Next is ClipTrackEntry next && entry.TrackTime >= next.Delay)
            {
                float carry = entry.TrackTime - next.Delay;
                _tracks[i] = next;
                entry.Next = null;
                RaiseEnd(entry);
                next.TrackTime = carry;
                RaiseStart(next);
                FireCompletions(next, 0f, carry);
                entry = next;
            }
        }

        FlushStarts();
        Apply();
    }

    /// <summary>Shows the tracks' current pose without advancing time.</summary>
    internal void Apply()
    {
        if (_pose is null || _buffer is null) return;
        _pose.Begin();
        foreach (var entry in _tracks)
        {
            if (entry is null || entry.TrackTime < 0f) continue;
            _buffer.Clear();
            _pose.Sample(entry.Animation.Clip, entry.AnimationTime, _buffer);
            _pose.Apply(_buffer, null, 0f, 1f);
        }

        _pose.Write();
    }

    private void Advance(ClipTrackEntry entry, float step)
    {
        float before = entry.TrackTime;
        entry.TrackTime += step;
        FireCompletions(entry, before, entry.TrackTime);
    }

    // A pass completes each time the track time reaches a whole duration (only the first for a non-looping entry).
    private void FireCompletions(ClipTrackEntry entry, float from, float to)
    {
        float d = entry.Animation.Duration;
        if (to <= from) return;
        if (d <= 0f)
        {
            if (from < 0f || from == 0f) RaiseComplete(entry);
            return;
        }

        int passesBefore = from < 0f ? 0 : (int)MathF.Floor(from / d + 1e-5f);
        int passesAfter = (int)MathF.Floor(to / d + 1e-5f);
        if (!entry.Loop) passesAfter = Math.Min(passesAfter, 1);
        for (int p = passesBefore; p < passesAfter; p++) RaiseComplete(entry);
    }

    private void FlushStarts()
    {
        if (_pendingStarts.Count == 0) return;
        var starts = _pendingStarts.ToArray();
        _pendingStarts.Clear();
        foreach (var e in starts)
        {
            if (!ReferenceEquals(GetCurrent(e.TrackIndex), e)) continue;
            // An entry held back by a delay begins when its time reaches 0.
            if (e.TrackTime < 0f) _pendingStarts.Add(e);
            else RaiseStart(e);
        }
    }

    private ClipTrackAnimation? Find(string name)
    {
        var animation = Data.FindAnimation(name);
        if (animation is null) Debug.LogWarning($"Clip tracks of \"{Data.name}\": no animation is named \"{name}\".");
        return animation;
    }

    private void EnsureTrack(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), "Track numbers start at 0.");
        while (_tracks.Count <= index) _tracks.Add(null);
    }

    private void RaiseStart(ClipTrackEntry e)
    {
        e.RaiseStart();
        GuardedEvents.Raise(Start, e);
    }

    private void RaiseComplete(ClipTrackEntry e)
    {
        e.RaiseComplete();
        GuardedEvents.Raise(Complete, e);
    }

    private void RaiseEnd(ClipTrackEntry e)
    {
        e.RaiseEnd();
        GuardedEvents.Raise(End, e);
    }
}
