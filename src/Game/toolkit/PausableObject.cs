namespace PlumboStory.Toolkit;

/// <summary>
/// Base of plain objects that hear the toolkit's pause flag from construction until <see cref="Dispose"/>. A
/// finalizer could never do this job: the flag's events keep the object reachable, so it would never be collected.
/// </summary>
public abstract class PausableObject : IDisposable
{
    private bool _listening;

    /// <summary>True between a pause and the following resume.</summary>
    protected bool IsOnPause;

    protected PausableObject() => ListenPause(true);

    /// <summary>Adds (true) or removes (false) this object's pause handlers; twice the same way changes nothing.</summary>
    protected void ListenPause(bool hear)
    {
        if (hear == _listening) return;
        _listening = hear;
        PauseController.Listen(hear, OnPause, OnUnPause);
    }

    /// <summary>The flag went up.</summary>
    protected virtual void OnPause() => IsOnPause = true;

    /// <summary>The flag went down.</summary>
    protected virtual void OnUnPause() => IsOnPause = false;

    /// <summary>Stops listening to the flag.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Subclasses release their own resources here and call the base.</summary>
    protected virtual void Dispose(bool disposing) => ListenPause(false);
}
