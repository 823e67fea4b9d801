namespace Plumbo.Engine;

/// <summary>What a UI draw-list entry holds: triangles or a line of text.</summary>
public enum UiDrawOpKind { Triangles, Text }
