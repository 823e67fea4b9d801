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

    /// <summary>
    /// Names the view this pass draws (projection, target and pixel scale): equal stamps mean an equal view, so a
    /// renderer that drew unchanged under a stamp can add the same draw again without working it out. Set by
    /// <see cref="UpdateViewStamp"/> once the view is set.
    /// </summary>
    internal int ViewStamp { get; private set; }

    /// <summary>Names the frame being drawn (see <see cref="Renderer.isVisible"/>).</summary>
    internal int DrawSerial { get; set; }

    private static int s_lastViewStamp;

    // The last few distinct views and their stamps: a frame of several cameras finds each camera's view again.
    private readonly (OrthographicProjection Projection, Rect Target, float Scale, int Stamp)[] _views = new (OrthographicProjection, Rect, float, int)[4];
    private int _nextView;

    /// <summary>Gives the view now set its stamp: the one it had before if it was among the last few views, else a new one.</summary>
    internal void UpdateViewStamp()
    {
        var p = Projection;
        for (int i = 0; i < _views.Length; i++)
        {
            ref var v = ref _views[i];
            if (v.Stamp != 0 && v.Scale == PixelScale && v.Target.Equals(TargetPixels) && Same(v.Projection, p))
            {
                ViewStamp = v.Stamp;
                return;
            }
        }
        ViewStamp = Interlocked.Increment(ref s_lastViewStamp);
        _views[_nextView] = (p, TargetPixels, PixelScale, ViewStamp);
        _nextView = (_nextView + 1) % _views.Length;
    }

    private static bool Same(in OrthographicProjection a, in OrthographicProjection b) =>
        a.Position.x == b.Position.x && a.Position.y == b.Position.y && a.Position.z == b.Position.z && a.Size == b.Size && a.ViewportX == b.ViewportX && a.ViewportY == b.ViewportY &&
        a.PixelWidth == b.PixelWidth && a.PixelHeight == b.PixelHeight;

    /// <summary>True when a screen-space box lies at least partly inside the target.</summary>
    public bool IsVisible(float minX, float minY, float maxX, float maxY) =>
        maxX >= TargetPixels.x && minX <= TargetPixels.x + TargetPixels.width &&
        maxY >= TargetPixels.y && minY <= TargetPixels.y + TargetPixels.height;
}
