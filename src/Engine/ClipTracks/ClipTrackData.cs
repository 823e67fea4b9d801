namespace Plumbo.Engine;

/// <summary>
/// The named animations of a clip-track player (the stand-in for a skeleton's animation data): read from a clip
/// set file, looked up by name.
/// </summary>
public sealed class ClipTrackData : Object
{
    private readonly Dictionary<string, ClipTrackAnimation> _byName = new(StringComparer.Ordinal);
    private readonly List<ClipTrackAnimation> _animations = new();

    public ClipTrackData(string name, IEnumerable<AnimationClip> clips)
    {
        this.name = name;
        foreach (var clip in clips)
        {
            var animation = new ClipTrackAnimation(clip);
            if (_byName.TryAdd(clip.name, animation)) _animations.Add(animation);
        }
    }

    /// <summary>Every animation, in file order.</summary>
    public IReadOnlyList<ClipTrackAnimation> Animations => _animations;

    /// <summary>The animation of that name, or null.</summary>
    public ClipTrackAnimation? FindAnimation(string animationName) =>
        animationName is not null && _byName.TryGetValue(animationName, out var a) ? a : null;

    /// <summary>Reads a clip set file's text; a faulty file is logged and gives data without animations.</summary>
    public static ClipTrackData FromJson(string json, string sourceName) =>
        new(Path.GetFileNameWithoutExtension(sourceName), AnimationClipSet.FromJson(json, sourceName));
}
