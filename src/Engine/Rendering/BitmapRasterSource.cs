namespace Plumbo.Engine.Rendering;

/// <summary>A fixed bitmap (a PNG, a generated image) as a sprite's picture.</summary>
public sealed class BitmapRasterSource : IRasterSource
{
    private readonly PixelBuffer _pixels;

    public BitmapRasterSource(string name, PixelBuffer pixels)
    {
        Name = name;
        _pixels = pixels;
    }

    public string Name { get; }
    public int NaturalWidth => _pixels.Width;
    public int NaturalHeight => _pixels.Height;
    public bool IsScalable => false;
    public PixelBuffer Rasterize(int width, int height) => _pixels;
}
