namespace Plumbo.Engine;

/// <summary>Whether a control can take keyboard focus.</summary>
public enum FocusType { Passive = 0, Keyboard = 1 }
