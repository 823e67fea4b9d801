namespace Plumbo.Engine.InputSources;

/// <summary>A finger resting on the screen as an input source sees it: an id stable while it stays down, and its pixel position.</summary>
public readonly record struct PointerContact(int Id, Vector2 Position);
