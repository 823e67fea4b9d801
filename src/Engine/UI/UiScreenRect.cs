namespace Plumbo.Engine;

/// <summary>Screen-space geometry of rectangles (pixels, origin top left), shared by raycasts, masks and drawing.</summary>
internal static class UiScreenRect
{
    [ThreadStatic] private static Vector3[]? t_corners;

    /// <summary>The four corners on screen (the rectangle's own bottom left, top left, top right, bottom right).</summary>
    public static Vector3[] Corners(RectTransform rt)
    {
        var c = t_corners ??= new Vector3[4];
        rt.GetWorldCorners(c);
        return c;
    }

    /// <summary>The axis-aligned screen box around the rectangle.</summary>
    public static Rect Bounds(RectTransform rt)
    {
        var c = Corners(rt);
        float x0 = MathF.Min(MathF.Min(c[0].x, c[1].x), MathF.Min(c[2].x, c[3].x));
        float x1 = MathF.Max(MathF.Max(c[0].x, c[1].x), MathF.Max(c[2].x, c[3].x));
        float y0 = MathF.Min(MathF.Min(c[0].y, c[1].y), MathF.Min(c[2].y, c[3].y));
        float y1 = MathF.Max(MathF.Max(c[0].y, c[1].y), MathF.Max(c[2].y, c[3].y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a screen point lies inside the (possibly rotated) rectangle; edges count as inside.</summary>
    public static bool Contains(RectTransform rt, Vector2 screenPoint)
    {
        var s = rt.lossyScale;
        if (s.x == 0f || s.y == 0f) return false;
        var local = (Vector2)rt.InverseTransformPoint(new Vector3(screenPoint.x, screenPoint.y, rt.position.z));
        var r = rt.rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static bool ContainsInclusive(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;
}
