using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// A waiter that runs one routine on a runner of its own on the scene's holder, so a paused game (time scale 0) holds
/// it and a scene load ends it. The runner is made with the waiter; a start stops a running routine first (so
/// starting twice never runs it twice), and a runner lost with its scene is replaced by a new one in the current
/// holder. Disposing removes the runner.
/// </summary>
public abstract class RoutineWaiter : WaiterBase
{
    private readonly string _runnerName;
    private CoroutineRunner _runner;

    /// <summary>Makes the runner, labelled with <paramref name="runnerName"/>; nothing runs until a start.</summary>
    protected RoutineWaiter(string runnerName)
    {
        _runnerName = runnerName;
        _runner = CoroutineRunner.CrateCoroutineStarter(_runnerName, true);
    }

    /// <summary>True while the routine runs.</summary>
    public bool IsRunning => _runner && _runner.IsRunningRoutine;

    /// <summary>The routine a start runs, made afresh for each start.</summary>
    protected abstract IEnumerator Routine();

    protected override void OnStart()
    {
        OnStop();
        if (!_runner) _runner = CoroutineRunner.CrateCoroutineStarter(_runnerName, true);
        _runner.Run(Routine());
    }

    protected override void OnStop()
    {
        if (_runner) _runner.StopAllCoroutines();
    }

    protected override void OnDispose() => _runner.Dispose();
}
