namespace PlumboStory.Tests.Toolkit;

/// <summary>Stands for the UI layer's event system in the fixture scenes and the "EventSystem" template.</summary>
public sealed class EventSystem : MonoBehaviour { }
