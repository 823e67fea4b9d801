namespace PlumboStory.Play;

/// <summary>Controllers that raise the planar world point of a press.</summary>
public abstract class TapController : InputController<Vector2> { }
