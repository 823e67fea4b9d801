using SkiaSharp;
using Svg.Skia;

namespace Plumbo.Engine.Rendering;

/// <summary>
/// SVG art parsed once into a Skia picture and drawn on demand at whatever pixel size the screen needs,
/// so a sprite stays sharp on a phone and on a 4K monitor alike. A drawing that claims more than the largest size
/// the game draws (<see cref="SkiaImageCodec.MaxSide"/> a side, as for bitmaps) is taken at that size, its shape and
/// its viewBox kept, and says so (<see cref="SizeWarning"/>): its claim would otherwise make its sprite hundreds of
/// world units wide.
/// </summary>
public sealed class SkiaSvgRasterSource : IRasterSource, IDisposable
{
    private readonly SKSvg _svg;
    private readonly SKPicture _picture;
    private readonly SKRect _bounds;
    private bool _warnedSize;

    private SkiaSvgRasterSource(string name, SKSvg svg, SKPicture picture, SKRect bounds)
    {
        Name = name;
        _svg = svg;
        _picture = picture;
        _bounds = bounds;
        float fit = Math.Min(1f, Math.Min(SkiaImageCodec.MaxSide / bounds.Width, SkiaImageCodec.MaxSide / bounds.Height));
        NaturalWidth = Math.Clamp((int)MathF.Ceiling(bounds.Width * fit - 1e-3f), 1, SkiaImageCodec.MaxSide);
        NaturalHeight = Math.Clamp((int)MathF.Ceiling(bounds.Height * fit - 1e-3f), 1, SkiaImageCodec.MaxSide);
        // One warning for a drawing too big: its load says so, its drawing does not say it again.
        _warnedSize = fit < 1f;
        if (fit < 1f)
            SizeWarning = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The SVG picture {name} claims {bounds.Width:0.#}×{bounds.Height:0.#} pixels, more than the {SkiaImageCodec.MaxSide} a side the game draws; it is taken at {NaturalWidth}×{NaturalHeight}, its viewBox kept.");
    }

    /// <summary>Why the picture is taken smaller than it claims, or null; the loader logs it once.</summary>
    public string? SizeWarning { get; }

    public string Name { get; }
    public int NaturalWidth { get; }
    public int NaturalHeight { get; }
    public bool IsScalable => true;

    /// <summary>Parses SVG text; null (with the reason in <paramref name="error"/>) when it is not usable art.</summary>
    public static SkiaSvgRasterSource? TryParse(string name, byte[] svgBytes, out string? error)
    {
        error = null;
        var svg = new SKSvg();
        try
        {
            using var stream = new MemoryStream(svgBytes, writable: false);
            var picture = svg.Load(stream);
            if (picture is null)
            {
                svg.Dispose();
                error = "the SVG has no drawable content";
                return null;
            }
            var bounds = picture.CullRect;
            if (bounds.Width <= 0 || bounds.Height <= 0)
            {
                svg.Dispose();
                error = "the SVG has no size (width, height or viewBox)";
                return null;
            }
            return new SkiaSvgRasterSource(name, svg, picture, bounds);
        }
        catch (Exception e)
        {
            svg.Dispose();
            error = e.Message;
            return null;
        }
    }

    public PixelBuffer Rasterize(int width, int height)
    {
        using var pixels = RasterizeNative(width, height);
        return pixels.ToPixelBuffer();
    }

    /// <summary>
    /// The picture drawn at the given size into memory outside the managed heap, for uploading as a texture. Safe to
    /// call from several threads at once (the parsed picture is only read).
    /// </summary>
    public NativePixels RasterizeNative(int width, int height) => RasterizeNative(width, height, 0, 0, width, height);

    /// <summary>
    /// One rectangle of the picture drawn at <paramref name="width"/>×<paramref name="height"/>: the pixels from
    /// (<paramref name="left"/>, <paramref name="top"/>) on, <paramref name="regionWidth"/>×<paramref name="regionHeight"/>
    /// of them. Its pixels are those the whole raster has there, so pieces side by side show as the whole does.
    /// </summary>
    public unsafe NativePixels RasterizeNative(int width, int height, int left, int top, int regionWidth, int regionHeight)
    {
        bool whole = left == 0 && top == 0 && regionWidth == width && regionHeight == height;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width > SkiaImageCodec.MaxSide || height > SkiaImageCodec.MaxSide)
        {
            // A drawing that claims a huge size is drawn at the largest size the game draws, keeping its shape.
            float fit = Math.Min((float)SkiaImageCodec.MaxSide / width, (float)SkiaImageCodec.MaxSide / height);
            if (!_warnedSize)
                Debug.LogWarning($"The SVG picture {Name} asks for {width}×{height} pixels; it is drawn at most {SkiaImageCodec.MaxSide} a side.");
            _warnedSize = true;
            width = Math.Max(1, (int)(width * fit));
            height = Math.Max(1, (int)(height * fit));
            whole = true; // pieces are only asked of sizes the game draws
        }
        if (whole)
        {
            left = top = 0;
            regionWidth = width;
            regionHeight = height;
        }
        var info = new SKImageInfo(Math.Max(1, regionWidth), Math.Max(1, regionHeight), SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        try
        {
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(-left, -top);
                DrawScaled(canvas, width, height);
            }
            return new NativePixels(info.Width, info.Height, (byte*)bitmap.GetPixels(), bitmap);
        }
        catch
        {
            bitmap.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The whole picture drawn at a small size (at most <see cref="RasterScratch.Side"/> a side) in a reused canvas, on
    /// the thread that owns <paramref name="scratch"/>: the same pixels as <see cref="RasterizeNative(int, int)"/>,
    /// with no managed garbage. They are valid until the scratch draws the next picture.
    /// </summary>
    internal NativePixels RasterizeSmall(RasterScratch scratch, int width, int height)
    {
        var canvas = scratch.Begin(width, height);
        try
        {
            DrawScaled(canvas, width, height);
        }
        finally
        {
            canvas.RestoreToCount(1);
        }
        return scratch.End(width, height);
    }

    private void DrawScaled(SKCanvas canvas, int width, int height)
    {
        canvas.Scale(width / _bounds.Width, height / _bounds.Height);
        canvas.Translate(-_bounds.Left, -_bounds.Top);
        canvas.DrawPicture(_picture);
    }

    public void Dispose() => _svg.Dispose();
}
