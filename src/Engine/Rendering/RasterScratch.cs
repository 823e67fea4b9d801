using SkiaSharp;

namespace Plumbo.Engine.Rendering;

/// <summary>
/// One canvas, kept for the life of the cache, that small pictures are drawn into on the thread that draws the frame:
/// a picture drawn for the first time in play (a friend's blink, a mouth) then makes no garbage at all, where a bitmap
/// and a canvas of its own would leave managed wrappers behind for every one. A picture is drawn into the top left
/// corner, clipped to its size, and its rows are then packed tight for the upload. Not for use from several threads.
/// </summary>
internal sealed unsafe class RasterScratch : IDisposable
{
    /// <summary>The widest and tallest picture it takes.</summary>
    public const int Side = 256;

    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;
    private readonly NativePixels _pixels = new(0, 0, null, null);

    public RasterScratch()
    {
        _bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        _canvas = new SKCanvas(_bitmap);
    }

    public static bool Takes(int width, int height) => width is > 0 and <= Side && height is > 0 and <= Side;

    /// <summary>A canvas cleared to transparent over a <paramref name="width"/>×<paramref name="height"/> area at
    /// the top left and clipped to it; <see cref="End"/> must follow.</summary>
    public SKCanvas Begin(int width, int height)
    {
        _canvas.Save();
        _canvas.ClipRect(new SKRect(0, 0, width, height));
        _canvas.Clear(SKColors.Transparent);
        return _canvas;
    }

    /// <summary>The pixels drawn since <see cref="Begin"/>, valid until the next picture is begun.</summary>
    public NativePixels End(int width, int height)
    {
        _canvas.RestoreToCount(1);
        _canvas.Flush();
        // Rows from the bitmap's stride to the picture's own width; each moves towards the start, never past a row
        // not moved yet.
        byte* data = (byte*)_bitmap.GetPixels();
        int stride = _bitmap.RowBytes, row = width * 4;
        for (int y = 1; y < height; y++)
            Buffer.MemoryCopy(data + (long)y * stride, data + (long)y * row, row, row);
        _pixels.Reset(width, height, data);
        return _pixels;
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _bitmap.Dispose();
    }
}
