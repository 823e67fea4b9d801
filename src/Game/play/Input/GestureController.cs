namespace PlumboStory.Play;

/// <summary>Controllers that raise the pointer's screen position through a held gesture.</summary>
public abstract class GestureController : InputController<Vector3> { }
