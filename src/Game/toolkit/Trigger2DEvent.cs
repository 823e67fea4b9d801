namespace PlumboStory.Toolkit;

/// <summary>
/// An event with the other 2D collider as its argument; listeners are added and removed at run time. It is saved data
/// of its component, so a copy of the object gets an event of its own (without the original's listeners) instead of
/// sharing the original's.
/// </summary>
[Serializable]
public sealed class Trigger2DEvent
{
    private Action<Collider2D>? _listeners;

    public void AddListener(Action<Collider2D> listener) => _listeners += listener;

    public void RemoveListener(Action<Collider2D> listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    /// <summary>Calls the listeners in the order they were added.</summary>
    public void Invoke(Collider2D other) => _listeners.InvokeChecked(other);
}
