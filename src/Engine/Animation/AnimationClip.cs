namespace Plumbo.Engine;

/// <summary>
/// A named piece of animation: keyframed tracks on the animated object and its children, and events, over
/// <see cref="length"/> seconds. Clips are read from data files (animator controllers and clip sets) and shared by
/// everything that plays them.
/// </summary>
public sealed class AnimationClip : Object
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    /// <summary>A clip without tracks; <paramref name="length"/> in seconds.</summary>
    public AnimationClip(string name, float length, bool loop)
    {
        this.name = name;
        this.length = MathF.Max(0f, length);
        isLooping = loop;
    }

    /// <summary>Duration in seconds.</summary>
    public float length { get; }

    /// <summary>Whether a state playing the clip starts over at its end (a state may say otherwise).</summary>
    public bool isLooping { get; }

    /// <summary>The clip's events in time order.</summary>
    public AnimationEvent[] events => _events.ToArray();

    internal IReadOnlyList<ClipTrack> Tracks => _tracks;

    internal IReadOnlyList<AnimationEvent> EventList => _events;

    internal void AddTrack(ClipTrack track) => _tracks.Add(track);

    /// <summary>Adds an event; events stay sorted by time (equal times keep their order).</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > animationEvent.time) i--;
        _events.Insert(i, animationEvent);
    }
}
