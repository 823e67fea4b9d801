using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// A texture that cameras and immediate drawing (<see cref="GL"/>) can draw into, and that sprites and materials
/// can sample. Made on the device at first use; on the headless device it lives in memory and is drawn by the CPU.
/// </summary>
public sealed class RenderTexture : Texture
{
    private DeviceTextureLease? _lease;

    public RenderTexture(int width, int height, int depth = 0)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.depth = depth;
        name = "RenderTexture";
    }

    public override int width { get; }
    public override int height { get; }
    public int depth { get; }

    /// <summary>Where <see cref="GL"/> draws and <see cref="Texture2D.ReadPixels(Rect,int,int,bool)"/> reads; null means the screen.</summary>
    public static RenderTexture? active
    {
        get => RenderingModule.Current.ActiveTexture;
        set => RenderingModule.Current.ActiveTexture = value;
    }

    public bool Create()
    {
        GetHandle(RenderingModule.Current.Device);
        return true;
    }

    public bool IsCreated() => _lease is not null;

    /// <summary>Frees the device memory; the next use makes it again, cleared.</summary>
    public void Release()
    {
        _lease?.End();
        _lease = null;
    }

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0) => new(width, height, depthBuffer);

    public static void ReleaseTemporary(RenderTexture temp) => temp.Release();

    internal override TextureHandle GetHandle(IGraphicsDevice device)
    {
        if (_lease is null || !ReferenceEquals(device, _lease.Device))
            _lease = new DeviceTextureLease(device, device.CreateRenderTarget(width, height));
        return _lease.Handle;
    }
}
