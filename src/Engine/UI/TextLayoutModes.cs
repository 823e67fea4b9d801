namespace Plumbo.Engine;

/// <summary>Text weight and slant.</summary>
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

/// <summary>Whether lines wrap at the box's width or run past it.</summary>
public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }

/// <summary>Whether lines below the box's bottom are cut or drawn.</summary>
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }
