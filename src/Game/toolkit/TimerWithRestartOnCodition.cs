namespace PlumboStory.Toolkit;

/// <summary>
/// The game's idle clock: a cyclic timer that a checker restarts in every frame in which the condition answers true,
/// so it ticks only after a full tick time in which the condition never held.
/// </summary>
public class TimerWithRestartOnCodition : WaiterBase
{
    private readonly Checker _checker;
    private readonly Timer _timer;

    /// <summary>Makes the timer ("Timer: " + name) and the checker ("Checker: " + name); nothing starts.</summary>
    public TimerWithRestartOnCodition(float tickTime, string nameInInspector, Func<bool> condition)
    {
        _timer = new Timer(tickTime, "Timer: " + nameInInspector, true);
        _checker = new Checker(condition, RestartTimer, nameInInspector);
    }

    /// <summary>Raised at every tick of the inner timer.</summary>
    public event Action? OnTick
    {
        add => _timer.OnTick += value;
        remove => _timer.OnTick -= value;
    }

    private void RestartTimer()
    {
        _timer.Stop();
        _timer.Start();
    }

    /// <summary>Starts the timer, then the checker.</summary>
    protected override void OnStart()
    {
        _timer.Start();
        _checker.Start();
    }

    /// <summary>Stops the timer, then the checker.</summary>
    protected override void OnStop()
    {
        _timer.Stop();
        _checker.Stop();
    }

    /// <summary>Disposes the checker, then the timer.</summary>
    protected override void OnDispose()
    {
        _checker.Dispose();
        _timer.Dispose();
    }
}
