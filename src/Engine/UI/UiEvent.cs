namespace Plumbo.Engine;

/// <summary>
/// A list of callbacks that widgets raise (a button's click, a toggle's value change). Listeners added while the
/// event is being raised take part from the next raise; a listener that throws is logged and the others still run.
/// </summary>
public class UiEvent
{
    private readonly List<Action> _listeners = new();

    /// <summary>Adds a callback (the same one twice is called twice).</summary>
    public void AddListener(Action call) => _listeners.Add(call);

    public void RemoveListener(Action call) => _listeners.Remove(call);

    public void RemoveAllListeners() => _listeners.Clear();

    public int listenerCount => _listeners.Count;

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> that passes one value (a toggle's state, a slider's value, a field's text).</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    /// <summary>Adds a callback (the same one twice is called twice).</summary>
    public void AddListener(Action<T> call) => _listeners.Add(call);

    public void RemoveListener(Action<T> call) => _listeners.Remove(call);

    public void RemoveAllListeners() => _listeners.Clear();

    public int listenerCount => _listeners.Count;

    /// <summary>Calls every listener with the value, in the order added.</summary>
    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
