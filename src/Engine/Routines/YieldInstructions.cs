namespace Plumbo.Engine;

/// <summary>Base of the values a routine yields to wait for something.</summary>
public abstract class YieldInstruction { }

/// <summary>
/// Waits the given scaled seconds; never ends while the time scale is 0. Instances can be cached and reused: the
/// seconds are read when the wait is yielded, so a routine that waits a different time each round can set them on
/// its one instance just before yielding it.
/// </summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float time) : YieldInstruction
{
    public float waitTime { get; set; } = time;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A wait of our own: the routine waits while <see cref="keepWaiting"/> is true, checked once per frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>
/// Background work a routine can wait on (scene loads, downloads). Subclasses report <see cref="progress"/> and call
/// <see cref="MarkDone"/>; <see cref="completed"/> runs once, at once for late subscribers.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public bool isDone { get; private set; }
    public float progress { get; protected set; }
    public int priority { get; set; }

    /// <summary>While false a scene load stops at 0.9 and does not activate the new scene.</summary>
    public virtual bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) GuardedEvents.Raise(value, this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    protected internal void SetProgress(float value) => progress = value;

    protected internal void MarkDone()
    {
        if (isDone) return;
        isDone = true;
        progress = 1f;
        var handlers = _completed;
        _completed = null;
        GuardedEvents.Raise(handlers, this);
    }
}
