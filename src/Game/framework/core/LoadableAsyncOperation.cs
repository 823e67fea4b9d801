using System.Collections;

namespace KYV;

/// <summary>
/// A loadable over one of the engine's asynchronous operations (a resource load, for example); it is its own
/// routine, going on while the operation runs. Made without an operation it is done from the start.
/// </summary>
public class LoadableAsyncOperation : ILoadable, IEnumerator
{
    public readonly AsyncOperation? operation;
    public bool disposed;

    /// <summary>The identifier: the operation's hash code in decimal, empty without one.</summary>
    public readonly string hashCode;

    public LoadableAsyncOperation(AsyncOperation? operation)
    {
        this.operation = operation;
        disposed = operation is null;
        hashCode = operation?.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
    }

    public string identifier => hashCode;

    public bool isDone => disposed || operation is null || operation.isDone;

    public float progress => operation?.progress ?? 1f;

    public string? GetProgressBytesString() => null;

    /// <summary>Calls back when the operation completes (at once when there is none).</summary>
    public LoadableAsyncOperation OnComplete(Action<AsyncOperation?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (disposed) onComplete(operation);
        else operation!.completed += op => onComplete(op);
        return this;
    }

    /// <summary>Queues it for the next transition.</summary>
    public LoadableAsyncOperation LoadForNextScene()
    {
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    public IEnumerator GetEnumerator() => this;

    public object? Current => null;

    public bool MoveNext() => !isDone;

    public void Reset() => disposed = operation is null;

    public void Dispose() => disposed = true;
}
