using SkiaSharp;

namespace Plumbo.Engine.Rendering;

/// <summary>PNG (and other bitmap format) reading and PNG writing through Skia.</summary>
public static class SkiaImageCodec
{
    /// <summary>Decodes a PNG or JPEG; null when the bytes are not an image.</summary>
    public static PixelBuffer? TryDecode(byte[] bytes)
    {
        try
        {
            using var image = SKImage.FromEncodedData(bytes);
            if (image is null) return null;
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var rgba = new byte[image.Width * image.Height * 4];
            var handle = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
            try
            {
                if (!image.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0)) return null;
            }
            finally
            {
                handle.Free();
            }
            return new PixelBuffer(image.Width, image.Height, rgba);
        }
        catch (Exception)
        {
            return null;
        }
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
