namespace Plumbo.Engine;

/// <summary>
/// The runtime's clock readings for the current frame. Scaled values stand still at time scale 0; unscaled ones and
/// real time keep going, which is what pause panels and fades rely on.
/// </summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 0.3333333f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Scaled seconds of the current frame (the fixed step while fixed updates run).</summary>
    // Inside fixed updates the step itself, as the physics world advances by it; the time scale changes how often
    // steps come, not their length.
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double ScaledTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public double RealTime { get; internal set; }
    public double LevelLoadTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
}
