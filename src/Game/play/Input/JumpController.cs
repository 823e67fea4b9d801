namespace PlumboStory.Play;

/// <summary>Controllers that raise jump requests; jumping behaviours bind to this kind.</summary>
public abstract class JumpController : InputController<JumpParams> { }
