namespace Plumbo.Engine.Rendering;

/// <summary>
/// Picture data a sprite is cut from: either vector art that can be drawn at any size, or a fixed bitmap.
/// Sizes are in the picture's own pixels (an SVG's width and height at 1:1).
/// </summary>
public interface IRasterSource
{
    /// <summary>Name for log lines (usually the file path).</summary>
    string Name { get; }

    int NaturalWidth { get; }
    int NaturalHeight { get; }

    /// <summary>True when drawing at a bigger size gains detail (vector art).</summary>
    bool IsScalable { get; }

    /// <summary>Pixels of the whole picture drawn at the given size. Bitmaps ignore the size and return themselves.</summary>
    PixelBuffer Rasterize(int width, int height);
}
