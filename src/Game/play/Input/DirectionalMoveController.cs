namespace PlumboStory.Play;

/// <summary>Controllers that raise a sum of key directions; directional walkers bind to this kind.</summary>
public abstract class DirectionalMoveController : InputController<Vector3> { }
