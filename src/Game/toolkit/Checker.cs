using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// Calls an action in every frame in which a condition holds, on its own runner on the scene's holder. The action
/// runs at most once per frame, so a condition that keeps answering true cannot hang the frame.
/// </summary>
public class Checker : IWaiter
{
    private CoroutineRunner _coroutineRunner;
    private readonly Func<bool> _condition;
    private readonly Action _actionOnConditionTrue;
    private readonly string _runnerName;
    private bool _disposed;

    /// <summary>Makes the checker and its runner, labelled "Checker: " + name; it does not start.</summary>
    public Checker(Func<bool> condition, Action actionOnConditionTrue, string name)
    {
        _condition = condition ?? throw new ArgumentNullException(nameof(condition));
        _actionOnConditionTrue = actionOnConditionTrue ?? throw new ArgumentNullException(nameof(actionOnConditionTrue));
        _runnerName = "Checker: " + name;
        _coroutineRunner = CoroutineRunner.CrateCoroutineStarter(_runnerName, true);
    }

    /// <summary>True while the check runs.</summary>
    public bool IsRunning => _coroutineRunner && _coroutineRunner.IsRunningRoutine;

    /// <summary>Starts checking (a running check is stopped first; a runner lost with its scene is replaced).</summary>
    public void Start()
    {
        if (_disposed) return;
        Stop();
        if (!_coroutineRunner) _coroutineRunner = CoroutineRunner.CrateCoroutineStarter(_runnerName, true);
        _coroutineRunner.Run(Check());
    }

    /// <summary>Stops checking if the runner still exists.</summary>
    public void Stop()
    {
        if (_coroutineRunner) _coroutineRunner.StopAllCoroutines();
    }

    /// <summary>Stops, then starts.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    /// <summary>Stops and removes the runner; later calls do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stop();
        _coroutineRunner.Dispose();
    }

    private IEnumerator Check()
    {
        while (true)
        {
            if (_condition()) _actionOnConditionTrue();
            yield return null;
        }
    }
}
