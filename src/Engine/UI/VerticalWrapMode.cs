namespace Plumbo.Engine;

/// <summary>Whether a text's lines below its box's bottom are cut or drawn.</summary>
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }
