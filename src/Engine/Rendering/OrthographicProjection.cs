namespace Plumbo.Engine.Rendering;

/// <summary>
/// The arithmetic of a 2D orthographic camera looking down -z: where a world point lands in pixels and back.
/// Pixels count from the top-left corner of the viewport with y down; world y points up. <see cref="Size"/> is
/// half the visible height in world units, so the visible width follows from the pixel aspect.
/// </summary>
public readonly struct OrthographicProjection
{
    public OrthographicProjection(Vector3 position, float size, float viewportX, float viewportY, float pixelWidth, float pixelHeight)
    {
        Position = position;
        Size = size;
        ViewportX = viewportX;
        ViewportY = viewportY;
        PixelWidth = Math.Max(1f, pixelWidth);
        PixelHeight = Math.Max(1f, pixelHeight);
    }

    public Vector3 Position { get; }
    public float Size { get; }
    public float ViewportX { get; }
    public float ViewportY { get; }
    public float PixelWidth { get; }
    public float PixelHeight { get; }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>World units covered by one pixel.</summary>
    public float UnitsPerPixel => 2f * Size / PixelHeight;

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * Size);

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => Size * Aspect;

    /// <summary>A pixel position (z = distance in front of the camera) to a world point; z = 0 gives the camera's z.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        float upp = UnitsPerPixel;
        return new Vector3(
            Position.x + (screen.x - ViewportX - PixelWidth * 0.5f) * upp,
            Position.y + (PixelHeight * 0.5f - (screen.y - ViewportY)) * upp,
            Position.z + screen.z);
    }

    /// <summary>A world point to pixels; z of the result is the point's distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        float ppu = PixelsPerUnit;
        return new Vector3(
            ViewportX + PixelWidth * 0.5f + (world.x - Position.x) * ppu,
            ViewportY + PixelHeight * 0.5f - (world.y - Position.y) * ppu,
            world.z - Position.z);
    }

    /// <summary>A pixel position to 0..1 across the viewport, origin bottom left (y up, as viewport space goes).</summary>
    public Vector3 ScreenToViewport(Vector3 screen) => new(
        (screen.x - ViewportX) / PixelWidth,
        1f - (screen.y - ViewportY) / PixelHeight,
        screen.z);

    /// <summary>The inverse of <see cref="ScreenToViewport"/>.</summary>
    public Vector3 ViewportToScreen(Vector3 viewport) => new(
        ViewportX + viewport.x * PixelWidth,
        ViewportY + (1f - viewport.y) * PixelHeight,
        viewport.z);
}
