namespace Plumbo.Engine.Rendering;

/// <summary>
/// A texture or render target living on a graphics device. Id 0 means "none": a quad without a texture is a
/// solid colour, a target of none is the screen.
/// </summary>
public readonly record struct TextureHandle(int Id)
{
    public static TextureHandle None => default;
    public bool IsValid => Id != 0;
}
