namespace Plumbo.Engine;

/// <summary>
/// Runs the real frame loop without a window, on a virtual clock that advances a fixed step per frame. Tests and the
/// headless game use it; back-end slots (input source, graphics, audio) are filled by the layers that provide them.
/// Every line logged is kept in <see cref="Logs"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameTime = 1f / 60f, int seed = 12345, bool echoToConsole = false)
    {
        FrameTime = frameTime;
        Clock = new VirtualClock();
        Runtime = new EngineRuntime(Clock, new SeededRandomSource(seed));
        Runtime.Log.AddSink(Logs);
        if (echoToConsole || Environment.GetEnvironmentVariable("PLUMBO_LOG_CONSOLE") == "1")
            Runtime.Log.AddSink(new ConsoleLogSink());
        foreach (var setup in HostSetup.Headless) setup(Runtime);
    }

    public EngineRuntime Runtime { get; }
    public VirtualClock Clock { get; }
    public LogCapture Logs { get; } = new();

    /// <summary>Real seconds that pass per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Clock.Advance(FrameTime);
        Runtime.RunFrame();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        StepFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds (true) or the time is up (false).</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        double end = Clock.Now + maxSeconds;
        while (!condition())
        {
            if (Clock.Now >= end) return false;
            Step();
        }
        return true;
    }

    public void Dispose()
    {
        Runtime.Quit();
        Runtime.Dispose();
    }
}

/// <summary>
/// Set-up steps that layers register for each kind of host (for example the headless graphics and audio devices), so
/// the core host stays free of knowledge about them.
/// </summary>
public static class HostSetup
{
    public static List<Action<EngineRuntime>> Headless { get; } = new();
    public static List<Action<EngineRuntime>> Windowed { get; } = new();
}
