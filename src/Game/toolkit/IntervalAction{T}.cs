namespace PlumboStory.Toolkit;

/// <summary>
/// A scope object over an engine object (usually a scene object made for the scope): disposing runs the finalize
/// action with it and destroys it, once.
/// </summary>
public class IntervalAction<T> : IDisposable where T : Object
{
    private readonly T _obj;
    private Action<T>? _finalize;
    private bool _disposed;

    /// <summary>Keeps the object; disposing destroys it.</summary>
    public IntervalAction(T obj) : this(obj, null) { }

    /// <summary>Keeps the object and the finalize action.</summary>
    public IntervalAction(T obj, Action<T>? finalize)
    {
        _obj = obj;
        _finalize = finalize;
    }

    /// <summary>Keeps the object and the finalize action, then runs <paramref name="init"/> with the object (a missing init is skipped).</summary>
    public IntervalAction(T obj, Action<T>? init, Action<T>? finalize) : this(obj, finalize)
    {
        init.InvokeChecked(obj);
    }

    /// <summary>The object of the scope.</summary>
    public T Obj => _obj;

    /// <summary>Runs the finalize action with the object and destroys it, the first time only.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var finalize = _finalize;
        _finalize = null;
        finalize.InvokeChecked(_obj);
        if (_obj) Object.Destroy(_obj);
    }
}
