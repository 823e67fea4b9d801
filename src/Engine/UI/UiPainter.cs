using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Turns graphics into draw-list entries. Graphics hand it points in screen pixels with the origin at the bottom
/// left (the canvas's world space); it flips them to the device's top-left pixels, clips them to the current mask
/// rectangle and splits polygons into triangles.
/// </summary>
internal sealed class UiPainter
{
    private readonly UiDrawList _list;
    private readonly float _height;
    private int _layer, _order;
    private readonly List<(Vector2 p, Vector2 uv)> _a = new(), _b = new();

    public UiPainter(UiDrawList list)
    {
        _list = list;
        _height = list.ScreenSize.y;
    }

    /// <summary>The mask rectangle (screen pixels, origin bottom left) that clips what follows, or none.</summary>
    public Rect? Clip { get; set; }

    /// <summary>How many screen pixels one unit of the canvas being painted covers.</summary>
    public float Scale { get; private set; } = 1f;

    public UiDrawList List => _list;

    public void BeginCanvas(Canvas canvas, int layer, int order)
    {
        _layer = layer;
        _order = order;
        Scale = canvas.scaleFactor;
    }

    /// <summary>Sets the sorting used for what follows (the immediate-mode GUI draws above everything).</summary>
    public void SetSorting(int layer, int order, float scale = 1f)
    {
        _layer = layer;
        _order = order;
        Scale = scale;
    }

    /// <summary>A convex polygon: screen points (origin bottom left) with texture coordinates (v from the top).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color, Sprite? sprite, object source)
    {
        if (points.Length < 3) return;
        _a.Clear();
        for (int i = 0; i < points.Length; i++) _a.Add((points[i], uvs[i]));
        var poly = Clip is { } clip ? ClipTo(clip) : _a;
        if (poly.Count < 3) return;
        Color32 c = color;
        var span = _list.AddTriangles((poly.Count - 2) * 3, sprite, _layer, _order, source);
        int k = 0;
        for (int i = 1; i + 1 < poly.Count; i++)
        {
            span[k++] = Vertex(poly[0], c);
            span[k++] = Vertex(poly[i], c);
            span[k++] = Vertex(poly[i + 1], c);
        }
    }

    /// <summary>A quad from its corners (bottom left, top left, top right, bottom right) and a texture window.</summary>
    public void Quad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, float u0, float vTop, float u1, float vBottom, Color color, Sprite? sprite, object source)
    {
        Span<Vector2> p = stackalloc Vector2[4] { bl, tl, tr, br };
        Span<Vector2> uv = stackalloc Vector2[4] { new(u0, vBottom), new(u0, vTop), new(u1, vTop), new(u1, vBottom) };
        Polygon(p, uv, color, sprite, source);
    }

    /// <summary>An axis-aligned filled rectangle in screen pixels (origin bottom left).</summary>
    public void Box(Rect r, Color color, object source) =>
        Quad(new Vector2(r.xMin, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin), 0, 0, 1, 1, color, null, source);

    /// <summary>One line of text whose box's top-left corner is at a screen point (origin bottom left).</summary>
    public void TextLine(string text, Font? font, Vector2 topLeft, float sizePixels, Color color, object source)
    {
        if (string.IsNullOrEmpty(text) || sizePixels <= 0f || color.a <= 0f) return;
        if (Clip is { } clip)
        {
            // A line shows when most of its height is inside the mask; scroll views cut whole lines.
            float mid = topLeft.y - sizePixels * 0.5f;
            if (mid < clip.yMin || mid > clip.yMax) return;
            if (topLeft.x > clip.xMax) return;
        }
        _list.AddText(text, font, new Vector2(topLeft.x, _height - topLeft.y), sizePixels, color, _layer, _order, source);
    }

    public Vector2 Measure(Font? font, string text, float sizePixels) => _list.Measure(font, text, sizePixels);

    private DrawVertex Vertex((Vector2 p, Vector2 uv) v, Color32 c) => new(v.p.x, _height - v.p.y, v.uv.x, v.uv.y, c);

    // Sutherland–Hodgman against the four edges of the clip rectangle.
    private List<(Vector2 p, Vector2 uv)> ClipTo(Rect r)
    {
        var src = _a;
        var dst = _b;
        for (int edge = 0; edge < 4 && src.Count > 0; edge++)
        {
            dst.Clear();
            for (int i = 0; i < src.Count; i++)
            {
                var cur = src[i];
                var prev = src[(i + src.Count - 1) % src.Count];
                bool curIn = Inside(cur.p, r, edge), prevIn = Inside(prev.p, r, edge);
                if (curIn)
                {
                    if (!prevIn) dst.Add(Cross(prev, cur, r, edge));
                    dst.Add(cur);
                }
                else if (prevIn) dst.Add(Cross(prev, cur, r, edge));
            }
            (src, dst) = (dst, src);
        }
        return src;
    }

    private static bool Inside(Vector2 p, Rect r, int edge) => edge switch
    {
        0 => p.x >= r.xMin,
        1 => p.x <= r.xMax,
        2 => p.y >= r.yMin,
        _ => p.y <= r.yMax,
    };

    private static (Vector2 p, Vector2 uv) Cross((Vector2 p, Vector2 uv) a, (Vector2 p, Vector2 uv) b, Rect r, int edge)
    {
        float t = edge switch
        {
            0 => (r.xMin - a.p.x) / (b.p.x - a.p.x),
            1 => (r.xMax - a.p.x) / (b.p.x - a.p.x),
            2 => (r.yMin - a.p.y) / (b.p.y - a.p.y),
            _ => (r.yMax - a.p.y) / (b.p.y - a.p.y),
        };
        return (Vector2.LerpUnclamped(a.p, b.p, t), Vector2.LerpUnclamped(a.uv, b.uv, t));
    }
}
