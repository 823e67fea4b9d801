namespace Plumbo.Engine.Rendering;

/// <summary>A font loaded on a graphics device; id 0 is the device's built-in fallback font.</summary>
public readonly record struct FontHandle(int Id)
{
    public static FontHandle Fallback => default;
}
