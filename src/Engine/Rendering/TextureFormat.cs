namespace Plumbo.Engine;

/// <summary>Pixel formats a texture can be asked for; every texture is stored as 8-bit RGBA whatever is asked.</summary>
public enum TextureFormat
{
    RGBA32,
    ARGB32,
    RGB24,
    Alpha8,
}
