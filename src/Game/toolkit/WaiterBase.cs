namespace PlumboStory.Toolkit;

/// <summary>
/// The life cycle every waiter shares, written once: <see cref="Start"/> does nothing once the waiter is disposed,
/// <see cref="Restart"/> is a stop and then a start, and <see cref="Dispose"/> stops, releases what the waiter holds
/// exactly once and leaves every later call without effect (a scene may dispose of a waiter from several places).
/// A waiter says only what starting, stopping and releasing mean for it.
/// </summary>
public abstract class WaiterBase : IWaiter
{
    private bool _disposed;

    public void Start()
    {
        if (_disposed) return;
        OnStart();
    }

    public void Stop() => OnStop();

    /// <summary>Stops, then starts.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stop();
        OnDispose();
    }

    /// <summary>Begins (or begins again) the wait; never called once disposed.</summary>
    protected abstract void OnStart();

    /// <summary>Ends the wait for now; it must be harmless after <see cref="OnDispose"/>.</summary>
    protected abstract void OnStop();

    /// <summary>Releases what the waiter holds; called once, after a stop.</summary>
    protected abstract void OnDispose();
}
