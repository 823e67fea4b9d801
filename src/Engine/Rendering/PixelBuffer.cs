namespace Plumbo.Engine.Rendering;

/// <summary>
/// An RGBA image of 8 bits per channel, straight (not premultiplied) alpha, rows from the top down.
/// The one pixel format that crosses between the rasteriser, the devices and read-back.
/// </summary>
public sealed class PixelBuffer
{
    /// <summary>Makes a transparent image of the given size.</summary>
    public PixelBuffer(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Bad image size {width}x{height}.");
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    /// <summary>Wraps existing RGBA bytes (width * height * 4 of them) without copying.</summary>
    public PixelBuffer(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Bad image size {width}x{height}.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the image size.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Raw bytes, four per pixel, row 0 at the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public Color32 GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = Index(x, y);
        Rgba[i] = c.r;
        Rgba[i + 1] = c.g;
        Rgba[i + 2] = c.b;
        Rgba[i + 3] = c.a;
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color32 c)
    {
        var span = Rgba.AsSpan();
        for (int i = 0; i < span.Length; i += 4)
        {
            span[i] = c.r;
            span[i + 1] = c.g;
            span[i + 2] = c.b;
            span[i + 3] = c.a;
        }
    }

    public PixelBuffer Clone() => new(Width, Height, (byte[])Rgba.Clone());

    /// <summary>Swaps rows top for bottom in place (GPU read-back comes bottom-up).</summary>
    public void FlipVertically()
    {
        int stride = Width * 4;
        var row = new byte[stride];
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            Buffer.BlockCopy(Rgba, top * stride, row, 0, stride);
            Buffer.BlockCopy(Rgba, bottom * stride, Rgba, top * stride, stride);
            Buffer.BlockCopy(row, 0, Rgba, bottom * stride, stride);
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside a {Width}x{Height} image.");
        return (y * Width + x) * 4;
    }
}
