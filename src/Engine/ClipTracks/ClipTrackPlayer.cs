namespace Plumbo.Engine;

/// <summary>
/// Plays clip tracks on its object and children (the stand-in for the skeletal animation component of the help
/// finger). It advances in its per-frame update by the scaled frame time times <see cref="timeScale"/>, and
/// starts <see cref="animationName"/> (looping when <see cref="loop"/>) on track 0 when it wakes, if one is given.
/// </summary>
public sealed class ClipTrackPlayer : MonoBehaviour
{
    /// <summary>The animations this player knows (a clip set file).</summary>
    public ClipTrackData? clipData;

    /// <summary>The animation started on track 0 when the player wakes; empty for none.</summary>
    public string animationName = string.Empty;

    public bool loop = true;

    /// <summary>Speed of the whole player; 0 freezes it.</summary>
    public float timeScale = 1f;

    [NonSerialized] private ClipTrackState? _state;

    /// <summary>The tracks, made on first use; null while no clip data is set.</summary>
    public ClipTrackState? AnimationState
    {
        get
        {
            if (_state is not null || clipData is null || !clipData) return _state;
            _state = new ClipTrackState(clipData, new TransformAnimationTarget(transform, m => Debug.LogWarning($"Clip tracks on \"{name}\": {m}", this)));
            return _state;
        }
    }

    /// <summary>Takes new clip data; what played is dropped.</summary>
    public void SetData(ClipTrackData? data)
    {
        clipData = data;
        _state = null;
    }

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(animationName)) AnimationState?.SetAnimation(0, animationName, loop);
    }

    protected override void Update() => AnimationState?.Update(Time.deltaTime * timeScale);
}
