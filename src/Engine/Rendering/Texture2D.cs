using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// A picture in memory: made in code, read from a PNG, or the fixed-size view of a sprite's vector art. Pixel
/// coordinates here count x from the left and y from the bottom, as texture code expects; changes made with
/// SetPixel reach the screen after <see cref="Apply()"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private PixelBuffer? _pixels;
    private readonly IRasterSource? _source;
    private DeviceTextureLease? _lease;
    private bool _dirty = true;

    /// <summary>A transparent-black texture of the given size.</summary>
    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        _pixels = new PixelBuffer(Math.Max(1, width), Math.Max(1, height));
        name = "Texture2D";
    }

    /// <summary>A texture over existing pixels (top-down rows), shared, not copied.</summary>
    public Texture2D(string name, PixelBuffer pixels)
    {
        _pixels = pixels;
        this.name = name;
    }

    /// <summary>A texture of picture data, rasterised at its natural size when first needed.</summary>
    internal Texture2D(string name, IRasterSource source)
    {
        _source = source;
        this.name = name;
    }

    /// <summary>Counts the times the texture was replaced by other pixels (its size may have changed with them).</summary>
    internal int SizeVersion { get; private set; }

    public override int width => _pixels?.Width ?? _source!.NaturalWidth;
    public override int height => _pixels?.Height ?? _source!.NaturalHeight;

    /// <summary>The vector art behind this texture, if any (drawn sharp at any size by sprites).</summary>
    internal IRasterSource? VectorSource => _source is { IsScalable: true } ? _source : null;

    internal PixelBuffer Pixels => _pixels ??= Rasterize();

    public Color GetPixel(int x, int y) => Pixels.GetPixel(Math.Clamp(x, 0, width - 1), Row(Math.Clamp(y, 0, height - 1)));

    /// <summary>Bilinear read at 0..1 coordinates (v from the bottom).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(a, b, ty);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Pixels.SetPixel(x, Row(y), color);
    }

    /// <summary>All pixels, row by row from the bottom row up.</summary>
    public Color32[] GetPixels32()
    {
        var p = Pixels;
        var result = new Color32[p.Width * p.Height];
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                result[y * p.Width + x] = p.GetPixel(x, Row(y));
        return result;
    }

    public Color[] GetPixels() => GetPixels32().Select(c => (Color)c).ToArray();

    /// <summary>Replaces all pixels, given row by row from the bottom row up.</summary>
    public void SetPixels32(Color32[] colors)
    {
        var p = Pixels;
        if (colors.Length != p.Width * p.Height) throw new ArgumentException("The colour array does not match the texture size.", nameof(colors));
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                p.SetPixel(x, Row(y), colors[y * p.Width + x]);
    }

    public void SetPixels(Color[] colors) => SetPixels32(colors.Select(c => (Color32)c).ToArray());

    /// <summary>Sends changed pixels to the graphics device.</summary>
    public void Apply() => _dirty = true;

    public void Apply(bool updateMipmaps) => Apply();

    public void Apply(bool updateMipmaps, bool makeNoLongerReadable) => Apply();

    /// <summary>
    /// Copies pixels of the active render texture (or the screen) into this texture. The source rectangle is in
    /// pixels of the source with y from the bottom; it lands with its bottom-left corner at (destX, destY).
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        var module = RenderingModule.Current;
        var active = RenderTexture.active;
        var read = module.Device.ReadPixels(active is null ? TextureHandle.None : active.GetHandle(module.Device));
        int sx0 = (int)source.x, sy0 = (int)source.y, w = (int)source.width, h = (int)source.height;
        var p = Pixels;
        for (int y = 0; y < h; y++)
        {
            int srcY = sy0 + y, dstY = destY + y;
            if ((uint)srcY >= (uint)read.Height || (uint)dstY >= (uint)p.Height) continue;
            for (int x = 0; x < w; x++)
            {
                int srcX = sx0 + x, dstX = destX + x;
                if ((uint)srcX >= (uint)read.Width || (uint)dstX >= (uint)p.Width) continue;
                p.SetPixel(dstX, p.Height - 1 - dstY, read.GetPixel(srcX, read.Height - 1 - srcY));
            }
        }
    }

    /// <summary>Replaces the texture with a PNG or JPEG; false (texture unchanged) when the bytes are not an image.</summary>
    public bool LoadImage(byte[] data)
    {
        var decoded = SkiaImageCodec.TryDecode(data);
        if (decoded is null) return false;
        _pixels = decoded;
        _dirty = true;
        SizeVersion++;
        return true;
    }

    public byte[] EncodeToPNG() => SkiaImageCodec.EncodePng(Pixels);

    internal override TextureHandle GetHandle(IGraphicsDevice device)
    {
        if (_lease is null || !ReferenceEquals(device, _lease.Device))
        {
            _lease = new DeviceTextureLease(device, device.CreateTexture(Pixels, filterMode != FilterMode.Point));
            _dirty = false;
        }
        else if (_dirty)
        {
            device.UpdateTexture(_lease.Handle, Pixels);
            _dirty = false;
        }
        return _lease.Handle;
    }

    private int Row(int yFromBottom) => height - 1 - yFromBottom;

    private PixelBuffer Rasterize()
    {
        try
        {
            return _source!.Rasterize(_source.NaturalWidth, _source.NaturalHeight);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Could not draw the picture {name}: {e.Message}");
            return new PixelBuffer(Math.Max(1, _source!.NaturalWidth), Math.Max(1, _source.NaturalHeight));
        }
    }
}
