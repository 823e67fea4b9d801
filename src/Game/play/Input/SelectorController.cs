namespace PlumboStory.Play;

/// <summary>Controllers that raise which object a press hit; selectables bind to this kind.</summary>
public abstract class SelectorController : InputController<SelectParams> { }
