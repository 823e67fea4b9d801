namespace Plumbo.Engine;

/// <summary>
/// What every widget event has: the listeners written in the scene or template file (saved data, copied with the
/// object and pointed at the copies) and those added in code (never copied). The file's listeners run first, in
/// file order, then the code's in the order added; each runs in its own guard.
/// </summary>
public abstract class UiEventBase
{
    [SerializeField] private List<PersistentCall> m_PersistentCalls = new();

    /// <summary>The value type a file's listener may take as the event's own value; null for events without one.</summary>
    public abstract Type? ValueType { get; }

    /// <summary>How many listeners the file gave.</summary>
    public int persistentCallCount => m_PersistentCalls.Count;

    /// <summary>The object or component the file's listener <paramref name="index"/> calls.</summary>
    public Object? GetPersistentTarget(int index) => m_PersistentCalls[index].target;

    /// <summary>The method the file's listener <paramref name="index"/> calls.</summary>
    public string GetPersistentMethodName(int index) => m_PersistentCalls[index].methodName;

    /// <summary>Replaces the file's listeners (the scene reader sets them once the calls are checked).</summary>
    internal void SetPersistentCalls(List<PersistentCall> calls) => m_PersistentCalls = calls;

    private protected void InvokePersistent(object? value)
    {
        if (m_PersistentCalls.Count == 0) return;
        foreach (var call in m_PersistentCalls.ToArray()) call.Invoke(value);
    }
}

/// <summary>
/// A list of callbacks that widgets raise (a button's click, a toggle's value change). Listeners added while the
/// event is being raised take part from the next raise; a listener that throws is logged and the others still run.
/// </summary>
public class UiEvent : UiEventBase
{
    private readonly List<Action> _listeners = new();

    public override Type? ValueType => null;

    /// <summary>Adds a callback (the same one twice is called twice).</summary>
    public void AddListener(Action call) => _listeners.Add(call);

    public void RemoveListener(Action call) => _listeners.Remove(call);

    /// <summary>Removes the listeners added in code; the file's stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public int listenerCount => _listeners.Count;

    /// <summary>Calls the file's listeners, then every listener in the order added.</summary>
    public void Invoke()
    {
        InvokePersistent(null);
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> that passes one value (a toggle's state, a slider's value, a field's text).</summary>
public class UiEvent<T> : UiEventBase
{
    private readonly List<Action<T>> _listeners = new();

    public override Type? ValueType => typeof(T);

    /// <summary>Adds a callback (the same one twice is called twice).</summary>
    public void AddListener(Action<T> call) => _listeners.Add(call);

    public void RemoveListener(Action<T> call) => _listeners.Remove(call);

    /// <summary>Removes the listeners added in code; the file's stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public int listenerCount => _listeners.Count;

    /// <summary>Calls the file's listeners, then every listener with the value, in the order added.</summary>
    public void Invoke(T value)
    {
        InvokePersistent(value);
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
