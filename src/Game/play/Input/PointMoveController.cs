namespace PlumboStory.Play;

/// <summary>Controllers that raise the world point of a press; point walkers bind to this kind.</summary>
public abstract class PointMoveController : InputController<Vector3> { }
