namespace Plumbo.Engine.Rendering;

/// <summary>
/// RGBA pixels (8 bits a channel, straight alpha, rows from the top) kept outside the managed heap, for pictures
/// drawn only to be uploaded as a texture: a picture of several megabytes would otherwise be garbage the moment it is
/// uploaded, and its collection a hitch. Freed by <see cref="Dispose"/>; may be made on one thread and used on another.
/// </summary>
public sealed unsafe class NativePixels : IDisposable
{
    private IDisposable? _owner;
    private byte* _data;

    /// <summary>Wraps memory that <paramref name="owner"/> frees when disposed (none: memory someone else keeps).</summary>
    internal NativePixels(int width, int height, byte* data, IDisposable? owner)
    {
        Width = width;
        Height = height;
        _data = data;
        _owner = owner;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Points this view at other pixels that someone else keeps (a reused drawing buffer).</summary>
    internal void Reset(int width, int height, byte* data)
    {
        Width = width;
        Height = height;
        _data = data;
    }

    /// <summary>The pixels; empty once disposed.</summary>
    public ReadOnlySpan<byte> Rgba => _data is null ? default : new ReadOnlySpan<byte>(_data, Width * Height * 4);

    /// <summary>A managed copy (for devices that keep their textures in memory).</summary>
    public PixelBuffer ToPixelBuffer() => new(Width, Height, Rgba.ToArray());

    public void Dispose()
    {
        _data = null;
        var owner = _owner;
        _owner = null;
        owner?.Dispose();
    }
}
