using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>One camera's drawing: the projection, the device, the picture cache and the list renderers add to.</summary>
public sealed class RenderPass
{
    internal RenderPass(IGraphicsDevice device, RasterCache raster)
    {
        Device = device;
        Raster = raster;
    }

    public IGraphicsDevice Device { get; }
    public RasterCache Raster { get; }

    /// <summary>The device's pixels per window unit, read once per frame (it asks the window system).</summary>
    public float PixelScale { get; internal set; } = 1f;
    /// <summary>The list of this pass's draws (each camera and overlay of a frame has a list of its own, so that a
    /// list's order can carry over to the next frame).</summary>
    public DrawList List { get; internal set; } = new();
    public OrthographicProjection Projection { get; internal set; }

    /// <summary>The camera drawing, or null for the screen-space overlay pass.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>The run's sorting layer list, read once per frame rather than by every renderer.</summary>
    internal object? LayerTable { get; set; }

    /// <summary>Target pixels visible (for culling): x, y of the top-left corner, width, height.</summary>
    public Rect TargetPixels { get; internal set; }

    /// <summary>A world point to target pixels.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var s = Projection.WorldToScreen(world);
        return new Vector2(s.x, s.y);
    }

    /// <summary>True when a screen-space box lies at least partly inside the target.</summary>
    public bool IsVisible(float minX, float minY, float maxX, float maxY) =>
        maxX >= TargetPixels.x && minX <= TargetPixels.x + TargetPixels.width &&
        maxY >= TargetPixels.y && minY <= TargetPixels.y + TargetPixels.height;
}
