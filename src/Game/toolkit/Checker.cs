using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// Calls an action in every frame in which a condition holds, on its own runner on the scene's holder. The action
/// runs at most once per frame, so a condition that keeps answering true cannot hang the frame.
/// </summary>
public class Checker : RoutineWaiter
{
    private readonly Func<bool> _condition;
    private readonly Action _actionOnConditionTrue;

    /// <summary>Makes the checker and its runner, labelled "Checker: " + name; it does not start.</summary>
    public Checker(Func<bool> condition, Action actionOnConditionTrue, string name)
        : base(RunnerName(condition, actionOnConditionTrue, name))
    {
        _condition = condition;
        _actionOnConditionTrue = actionOnConditionTrue;
    }

    // The arguments are checked before the base makes the runner, so a refused checker leaves no runner behind.
    private static string RunnerName(Func<bool> condition, Action actionOnConditionTrue, string name)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(actionOnConditionTrue);
        return "Checker: " + name;
    }

    protected override IEnumerator Routine() => Check();

    private IEnumerator Check()
    {
        while (true)
        {
            if (_condition()) _actionOnConditionTrue();
            yield return null;
        }
    }
}
