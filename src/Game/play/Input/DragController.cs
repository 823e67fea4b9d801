namespace PlumboStory.Play;

/// <summary>Controllers that raise drags of draggable objects; the drag behaviours bind to this kind.</summary>
public abstract class DragController : InputController<DragParams> { }
