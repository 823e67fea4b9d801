namespace PlumboStory.Toolkit;

/// <summary>An event with the other 2D collider as its argument; listeners are added and removed at run time.</summary>
public sealed class Trigger2DEvent
{
    private Action<Collider2D>? _listeners;

    public void AddListener(Action<Collider2D> listener) => _listeners += listener;

    public void RemoveListener(Action<Collider2D> listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    /// <summary>Calls the listeners in the order they were added.</summary>
    public void Invoke(Collider2D other) => _listeners.InvokeChecked(other);
}
