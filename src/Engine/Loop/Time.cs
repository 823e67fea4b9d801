namespace Plumbo.Engine;

/// <summary>Frame time of the current runtime, as static properties any code can read.</summary>
public static class Time
{
    private static TimeState S => EngineRuntime.Current.TimeState;

    /// <summary>Scaled seconds since the last frame, capped at <see cref="maximumDeltaTime"/>; the fixed step inside fixed updates.</summary>
    public static float deltaTime => S.DeltaTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float fixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float fixedUnscaledDeltaTime => S.FixedDeltaTime;
    public static float maximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }
    /// <summary>Scaled seconds since start (at the beginning of this frame; the fixed time inside fixed updates).</summary>
    public static float time => (float)(S.InFixedStep ? S.FixedTime : S.ScaledTime);
    public static double timeAsDouble => S.InFixedStep ? S.FixedTime : S.ScaledTime;
    public static float unscaledTime => (float)S.UnscaledTime;
    public static double unscaledTimeAsDouble => S.UnscaledTime;
    public static float fixedTime => (float)S.FixedTime;
    /// <summary>Real seconds since the runtime started, read from its clock at this frame.</summary>
    public static float realtimeSinceStartup => (float)S.RealTime;
    public static double realtimeSinceStartupAsDouble => S.RealTime;
    public static float timeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static int frameCount => S.FrameCount;
    public static float timeSinceLevelLoad => (float)(S.ScaledTime - S.LevelLoadTime);
    public static bool inFixedTimeStep => S.InFixedStep;
}
