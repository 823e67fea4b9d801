namespace Plumbo.Engine;

/// <summary>Where text (or a layout's children) sits in its box, numbered row by row from the upper left.</summary>
public enum TextAnchor
{
    UpperLeft = 0, UpperCenter = 1, UpperRight = 2,
    MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5,
    LowerLeft = 6, LowerCenter = 7, LowerRight = 8,
}

/// <summary>Text weight and slant.</summary>
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

/// <summary>Whether lines wrap at the box's width or run past it.</summary>
public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }

/// <summary>Whether lines below the box's bottom are cut or drawn.</summary>
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }
