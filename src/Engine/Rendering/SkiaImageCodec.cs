using SkiaSharp;

namespace Plumbo.Engine.Rendering;

/// <summary>PNG (and other bitmap format) reading and PNG writing through Skia.</summary>
public static class SkiaImageCodec
{
    /// <summary>The largest side of a picture the game decodes or rasterises: a small file can claim a huge size
    /// (a 388 KB PNG of 20,000×20,000 pixels wants 1.6 GB), and nothing in the game needs more.</summary>
    public const int MaxSide = 8192;

    /// <summary>Decodes a PNG or JPEG; null when the bytes are not an image.</summary>
    public static PixelBuffer? TryDecode(byte[] bytes) => TryDecode(bytes, out _);

    /// <summary>Decodes a PNG or JPEG; null with the reason when the bytes are not an image or it is too large.</summary>
    public static PixelBuffer? TryDecode(byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            // The size comes from the header, before anything is decoded.
            using (var codec = SKCodec.Create(new SKMemoryStream(bytes)))
            {
                if (codec is null)
                {
                    error = "the bytes are not a readable bitmap";
                    return null;
                }
                if (codec.Info.Width > MaxSide || codec.Info.Height > MaxSide || codec.Info.Width <= 0 || codec.Info.Height <= 0)
                {
                    error = $"it claims {codec.Info.Width}×{codec.Info.Height} pixels, more than the {MaxSide} a side the game draws";
                    return null;
                }
            }
            using var image = SKImage.FromEncodedData(bytes);
            if (image is null)
            {
                error = "the bytes are not a readable bitmap";
                return null;
            }
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var rgba = new byte[image.Width * image.Height * 4];
            var handle = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
            try
            {
                if (!image.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0))
                {
                    error = "the bitmap could not be decoded";
                    return null;
                }
            }
            finally
            {
                handle.Free();
            }
            return new PixelBuffer(image.Width, image.Height, rgba);
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The pixels scaled to <paramref name="width"/> × <paramref name="height"/> (smoothly; the same buffer when the size already fits).</summary>
    public static PixelBuffer Resize(PixelBuffer pixels, int width, int height)
    {
        if (width == pixels.Width && height == pixels.Height) return pixels;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a picture size (1 to {MaxSide} a side)");
        var info = new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var source = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(pixels.Rgba, 0, source.GetPixels(), pixels.Rgba.Length);
        using var scaled = source.Resize(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        var result = new PixelBuffer(width, height);
        System.Runtime.InteropServices.Marshal.Copy(scaled.GetPixels(), result.Rgba, 0, result.Rgba.Length);
        return result;
    }

    /// <summary>Encodes pixels as PNG bytes.</summary>
    public static byte[] EncodePng(PixelBuffer pixels)
    {
        var info = new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(pixels.Rgba, 0, bitmap.GetPixels(), pixels.Rgba.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
