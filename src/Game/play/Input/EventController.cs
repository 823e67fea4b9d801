namespace PlumboStory.Play;

/// <summary>Controllers that raise a bare signal on every press, whatever lies under the pointer.</summary>
public abstract class EventController : InputController<bool> { }
