using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Turns graphics into draw-list entries. Graphics hand it points in screen pixels (origin top left, y down: a
/// screen canvas's world space); it clips them to the current mask rectangle and splits polygons into triangles.
/// </summary>
internal sealed class UiPainter
{
    private readonly UiDrawList _list;
    private int _layer, _order;
    private readonly List<(Vector2 p, Vector2 uv)> _a = new(), _b = new();

    public UiPainter(UiDrawList list) => _list = list;

    /// <summary>The mask rectangle (screen pixels) that clips what follows, or none.</summary>
    public Rect? Clip { get; set; }

    public UiDrawList List => _list;

    /// <summary>How the canvas being painted maps its world space to the screen.</summary>
    public UiSpace Space { get; private set; }

    private Canvas? _canvas;

    public void BeginCanvas(Canvas canvas, int layer, int order, UiSpace space)
    {
        _layer = layer;
        _order = order;
        _canvas = canvas;
        Space = space;
    }

    /// <summary>A canvas world point in screen pixels.</summary>
    public Vector2 ToScreen(Vector3 world) => Space.ToScreen(world);

    /// <summary>Sets the sorting used for what follows (the immediate-mode GUI draws above everything).</summary>
    public void SetSorting(int layer, int order)
    {
        _layer = layer;
        _order = order;
        _canvas = null;
        Space = default;
    }

    /// <summary>A convex (or centre-fanned) polygon: screen points with texture coordinates (v from the top).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color, Sprite? sprite, object source)
    {
        if (points.Length < 3) return;
        _a.Clear();
        for (int i = 0; i < points.Length; i++) _a.Add((points[i], uvs[i]));
        var poly = Clip is { } clip ? ClipTo(clip) : _a;
        if (poly.Count < 3) return;
        Color32 c = color;
        var span = _list.AddTriangles((poly.Count - 2) * 3, sprite, _layer, _order, source, _canvas, Space.Camera);
        int k = 0;
        for (int i = 1; i + 1 < poly.Count; i++)
        {
            span[k++] = Vertex(poly[0], c);
            span[k++] = Vertex(poly[i], c);
            span[k++] = Vertex(poly[i + 1], c);
        }
    }

    /// <summary>An axis-aligned filled rectangle in screen pixels.</summary>
    public void Box(Rect r, Color color, object source)
    {
        Span<Vector2> p = stackalloc Vector2[4] { new(r.xMin, r.yMax), new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMax, r.yMax) };
        Span<Vector2> uv = stackalloc Vector2[4] { new(0, 1), new(0, 0), new(1, 0), new(1, 1) };
        Polygon(p, uv, color, null, source);
    }

    /// <summary>One line of text whose box's top-left corner is at a screen point.</summary>
    public void TextLine(string text, Font? font, Vector2 topLeft, float sizePixels, Color color, object source)
    {
        if (string.IsNullOrEmpty(text) || sizePixels <= 0f || color.a <= 0f) return;
        if (Clip is { } clip)
        {
            // A line shows when its middle is inside the mask; scroll views cut whole lines.
            float mid = topLeft.y + sizePixels * 0.5f;
            if (mid < clip.yMin || mid > clip.yMax || topLeft.x > clip.xMax) return;
        }
        _list.AddText(text, font, topLeft, sizePixels, color, _layer, _order, source, _canvas, Space.Camera);
    }

    public Vector2 Measure(Font? font, string text, float sizePixels) => _list.Measure(font, text, sizePixels);

    private static DrawVertex Vertex((Vector2 p, Vector2 uv) v, Color32 c) => new(v.p.x, v.p.y, v.uv.x, v.uv.y, c);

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
