using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Plumbo.Engine.Rendering;

/// <summary>
/// A device texture held by a texture object. Texture objects are plain assets that game code drops without a word
/// (a scene's mask target, a texture made in code); when such an object is collected, the device texture it leased
/// would stay on the device for the rest of the run. The lease's finalizer hands the texture back to the drawing
/// module of its device, which frees it on the main thread at the end of a frame.
/// </summary>
internal sealed class DeviceTextureLease
{
    private static readonly ConditionalWeakTable<IGraphicsDevice, ConcurrentQueue<TextureHandle>> Returned = new();

    private readonly ConcurrentQueue<TextureHandle> _returns;
    private bool _ended;

    public DeviceTextureLease(IGraphicsDevice device, TextureHandle handle)
    {
        Device = device;
        Handle = handle;
        _returns = Returned.GetValue(device, static _ => new ConcurrentQueue<TextureHandle>());
    }

    public IGraphicsDevice Device { get; }
    public TextureHandle Handle { get; }

    /// <summary>Frees the texture now (the owner released it on the main thread).</summary>
    public void End()
    {
        if (_ended) return;
        _ended = true;
        GC.SuppressFinalize(this);
        Device.DestroyTexture(Handle);
    }

    ~DeviceTextureLease()
    {
        if (!_ended) _returns.Enqueue(Handle);
    }

    /// <summary>Frees, on the calling (main) thread, the textures of <paramref name="device"/> whose owners were collected.</summary>
    public static void FreeReturned(IGraphicsDevice device)
    {
        if (!Returned.TryGetValue(device, out var returns)) return;
        while (returns.TryDequeue(out var handle)) device.DestroyTexture(handle);
    }
}
