namespace Plumbo.Engine;

/// <summary>
/// One animation set or queued on a track: where it is in its time, whether it loops, and (when queued) how long
/// after the start of the entry before it it begins.
/// </summary>
public sealed class ClipTrackEntry
{
    internal ClipTrackEntry(int trackIndex, ClipTrackAnimation animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }

    public ClipTrackAnimation Animation { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds after the start of the entry before it at which this one begins (queued entries).</summary>
    public float Delay { get; set; }

    /// <summary>Seconds this entry has played; may be set to jump.</summary>
    public float TrackTime { get; set; }

    /// <summary>Speed of this entry (multiplied by the state's time scale).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The entry queued to follow this one, or null.</summary>
    public ClipTrackEntry? Next { get; internal set; }

    /// <summary>The time within the animation: wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0f) return 0f;
            if (!Loop) return Math.Clamp(TrackTime, 0f, d);
            float t = TrackTime % d;
            return t < 0f ? t + d : t;
        }
    }

    /// <summary>Whether at least one pass has been played to its end.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    /// <summary>The entry began playing.</summary>
    public event Action<ClipTrackEntry>? Start;

    /// <summary>A pass ended (every loop of a looping entry).</summary>
    public event Action<ClipTrackEntry>? Complete;

    /// <summary>The entry stopped being the track's current one.</summary>
    public event Action<ClipTrackEntry>? End;

    internal void RaiseStart() => GuardedEvents.Raise(Start, this);

    internal void RaiseComplete() => GuardedEvents.Raise(Complete, this);

    internal void RaiseEnd() => GuardedEvents.Raise(End, this);
}
