using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Base of pictures the graphics device can sample. A texture uploads itself to the current runtime's device on
/// first draw and again after its pixels change.
/// </summary>
public abstract class Texture : Object
{
    public abstract int width { get; }
    public abstract int height { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>The device texture to draw this with; uploads or refreshes as needed.</summary>
    internal abstract TextureHandle GetHandle(IGraphicsDevice device);
}
