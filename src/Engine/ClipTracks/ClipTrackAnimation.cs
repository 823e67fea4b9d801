namespace Plumbo.Engine;

/// <summary>A named clip that clip tracks can play, with its duration.</summary>
public sealed class ClipTrackAnimation
{
    internal ClipTrackAnimation(AnimationClip clip) => Clip = clip;

    /// <summary>The clip whose tracks the animation plays.</summary>
    public AnimationClip Clip { get; }

    public string Name => Clip.name;

    /// <summary>Seconds of one pass.</summary>
    public float Duration => Clip.length;
}
