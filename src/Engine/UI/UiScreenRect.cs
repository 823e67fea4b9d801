namespace Plumbo.Engine;

/// <summary>Screen geometry of rectangles (pixels, origin top left), shared by raycasts, masks and drawing.</summary>
internal static class UiScreenRect
{
    [ThreadStatic] private static Vector3[]? t_corners;

    /// <summary>The axis-aligned screen box around the rectangle, in its canvas's space.</summary>
    public static Rect Bounds(RectTransform rt) => Bounds(rt, UiSpace.Of(rt));

    public static Rect Bounds(RectTransform rt, UiSpace space)
    {
        var c = t_corners ??= new Vector3[4];
        rt.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = space.ToScreen(c[i]);
            x0 = MathF.Min(x0, s.x); x1 = MathF.Max(x1, s.x);
            y0 = MathF.Min(y0, s.y); y1 = MathF.Max(y1, s.y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a screen point lies inside the (possibly rotated) rectangle; edges count as inside.</summary>
    public static bool Contains(RectTransform rt, Vector2 screenPoint, UiSpace space)
    {
        var s = rt.lossyScale;
        if (s.x == 0f || s.y == 0f) return false;
        var local = (Vector2)rt.InverseTransformPoint(space.ToWorld(screenPoint, rt.position.z));
        var r = rt.rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    public static bool Contains(RectTransform rt, Vector2 screenPoint) => Contains(rt, screenPoint, UiSpace.Of(rt));

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static bool ContainsInclusive(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;
}
