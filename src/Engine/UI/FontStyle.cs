namespace Plumbo.Engine;

/// <summary>Text weight and slant.</summary>
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }
