namespace PlumboStory.Toolkit;

/// <summary>
/// An event with the other 2D collider as its argument. Listeners are written in the scene data (the file's, which
/// a copy of the object carries, pointed at the copy) or added at run time (never copied); each runs in its own
/// guard.
/// </summary>
public sealed class Trigger2DEvent : UiEvent<Collider2D>
{
}
