namespace Plumbo.Engine;

/// <summary>Whether a text's lines wrap at its box's width or run past it.</summary>
public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }
