namespace Plumbo.Engine;

/// <summary>What every UI event carries: the event system that raised it, and whether a handler used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => currentEventSystem = eventSystem;

    public EventSystem? currentEventSystem { get; }

    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;

    /// <summary>The object that was selected when the event was raised.</summary>
    public GameObject? selectedObject => currentEventSystem?.currentSelectedGameObject;
}
