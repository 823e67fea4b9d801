using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// Raises <see cref="OnTick"/> after <see cref="TickTime"/> seconds of scaled game time, once or (cyclical) again and
/// again. It counts on its own runner on the scene's holder, so a paused game (time scale 0) holds it and a scene
/// load ends it. Nothing runs until <see cref="Start"/>.
/// </summary>
public class Timer : IWaiter
{
    private CoroutineRunner _timerContainer;
    private bool _disposed;

    /// <summary>Seconds of scaled game time per tick.</summary>
    public float TickTime { get; }

    /// <summary>Raised at every tick.</summary>
    public event Action? OnTick;

    /// <summary>True for a timer that ticks again and again until stopped.</summary>
    public bool Cyclical { get; }

    /// <summary>The name given; the runner carries it as its label.</summary>
    public string Name { get; }

    /// <summary>Makes the timer and its runner; it does not start.</summary>
    public Timer(float tickTime, string name, bool cyclical = false)
    {
        TickTime = tickTime;
        Name = name ?? string.Empty;
        Cyclical = cyclical;
        _timerContainer = CoroutineRunner.CrateCoroutineStarter(Name, true);
    }

    /// <summary>True while a count runs.</summary>
    public bool IsRunning => _timerContainer && _timerContainer.IsRunningRoutine;

    /// <summary>
    /// Starts counting from zero. A running count is stopped first, so starting twice never ticks twice per period;
    /// a runner lost with its scene is replaced by a new one in the current holder.
    /// </summary>
    public void Start()
    {
        if (_disposed) return;
        Stop();
        if (!_timerContainer) _timerContainer = CoroutineRunner.CrateCoroutineStarter(Name, true);
        _timerContainer.Run(Cyclical ? Cycle() : Count());
    }

    /// <summary>Stops the count if the runner still exists.</summary>
    public void Stop()
    {
        if (_timerContainer) _timerContainer.StopAllCoroutines();
    }

    /// <summary>Stops, then starts from zero.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    /// <summary>Stops the timer and removes its runner; later calls do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stop();
        _timerContainer.Dispose();
    }

    private IEnumerator Count()
    {
        float elapsed = 0f;
        while (elapsed < TickTime)
        {
            elapsed += Time.deltaTime;
            yield return null;
        }
        OnTick.InvokeChecked();
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return Count();
            // A tick time of zero or less ends each count at once; without this wait the cycle would never leave
            // its frame.
            if (TickTime <= 0f) yield return null;
        }
    }
}
