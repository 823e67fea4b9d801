namespace Plumbo.Engine;

/// <summary>
/// A sprite (or a plain colour when it has none) stretched over its rectangle. A filled image shows only part of
/// itself: a horizontal or vertical share from one edge, or a pie slice that sweeps around a corner, an edge's middle
/// or the centre, as countdown dials and progress rings do. With <see cref="preserveAspect"/> the sprite keeps its
/// proportions inside the rectangle, placed by the pivot.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }

    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }

    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [SerializeField] private Sprite? m_Sprite;
    public Type type = Type.Simple;
    /// <summary>How a filled image grows.</summary>
    public FillMethod fillMethod = FillMethod.Radial360;
    [SerializeField] private float m_FillAmount = 1f;
    public bool fillClockwise = true;
    /// <summary>Which edge or corner the fill starts from; the meaning follows <see cref="fillMethod"/>.</summary>
    public int fillOrigin;
    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Whether a sliced image draws its middle (off: only the frame of edges and corners).</summary>
    public bool fillCenter = true;
    /// <summary>Scales a sliced sprite's border: 2 draws the edges half as wide.</summary>
    public float pixelsPerUnitMultiplier = 1f;
    /// <summary>Presses on pixels more transparent than this pass through (0: the whole rectangle takes presses).</summary>
    public float alphaHitTestMinimumThreshold;

    /// <summary>The picture (none: a plain colour rectangle).</summary>
    public Sprite? sprite
    {
        get => m_Sprite;
        set => m_Sprite = value;
    }

    /// <summary>The sprite that replaces <see cref="sprite"/> while a button shows a state (sprite-swap transitions).</summary>
    public Sprite? overrideSprite { get; set; }

    public Sprite? activeSprite => overrideSprite ?? m_Sprite;

    /// <summary>Share shown by a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Mathf.Clamp01(value);
    }

    /// <summary>The sprite's size in canvas units (its pixels at 100 pixels per unit).</summary>
    public float preferredWidth => activeSprite is { } s ? s.rect.width * 100f / s.pixelsPerUnit : 0f;

    public float preferredHeight => activeSprite is { } s ? s.rect.height * 100f / s.pixelsPerUnit : 0f;

    /// <summary>With a hit threshold, a press counts only where the sprite's pixel is at least that opaque.</summary>
    public override bool Raycast(Vector2 screenPoint)
    {
        var s = activeSprite;
        if (alphaHitTestMinimumThreshold <= 0f || s is null) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, RectTransformUtility.CameraOf(this), out var local)) return false;
        var r = DrawingRect();
        if (r.width <= 0 || r.height <= 0) return false;
        float nx = (local.x - r.x) / r.width, ny = (local.y - r.y) / r.height;
        if (nx < 0 || nx > 1 || ny < 0 || ny > 1) return false;
        var tex = s.texture;
        float u = (s.rect.x + nx * s.rect.width) / tex.width, v = (s.rect.y + ny * s.rect.height) / tex.height;
        try { return tex.GetPixelBilinear(u, v).a >= alphaHitTestMinimumThreshold; }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Debug.LogWarning($"Image '{name}': its sprite cannot be read for hit testing ({e.Message}); the whole rectangle takes presses.");
            alphaHitTestMinimumThreshold = 0f;
            return true;
        }
    }

    /// <summary>Sizes the rectangle to the sprite at 100 pixels per canvas unit.</summary>
    public override void SetNativeSize()
    {
        if (activeSprite is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth, preferredHeight);
    }

    /// <summary>The part of the rectangle (local space) the picture covers, after aspect fitting.</summary>
    internal Rect DrawingRect()
    {
        var r = rectTransform.rect;
        var s = activeSprite;
        if (!preserveAspect || s is null || s.rect.height <= 0 || r.height <= 0) return r;
        float spriteAspect = s.rect.width / s.rect.height, rectAspect = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * pivot.y, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * pivot.x, r.y, w, r.height);
    }

    internal override void Paint(UiPainter painter, Color tint)
    {
        var color = DrawColor * tint;
        if (color.a <= 0f) return;
        var s = activeSprite;
        var r = DrawingRect();
        float u0 = 0, u1 = 1, vTop = 0, vBottom = 1;
        if (s is not null && s.texture.width > 0 && s.texture.height > 0)
        {
            float tw = s.texture.width, th = s.texture.height;
            u0 = s.rect.xMin / tw;
            u1 = s.rect.xMax / tw;
            vTop = 1f - s.rect.yMax / th;
            vBottom = 1f - s.rect.yMin / th;
        }
        if (type == Type.Sliced && s is not null && s.border != Vector4.zero && s.texture.width > 0 && s.texture.height > 0)
        {
            PaintSliced(painter, r, s, u0, u1, vTop, vBottom, color);
            return;
        }
        if (type != Type.Filled || m_FillAmount >= 1f)
        {
            if (type == Type.Filled && m_FillAmount <= 0f) return;
            Emit(painter, r, UnitSquare, u0, u1, vTop, vBottom, color, s);
            return;
        }
        if (m_FillAmount <= 0f) return;
        Emit(painter, r, FillShape(), u0, u1, vTop, vBottom, color, s);
    }

    // Nine pieces: the corners keep the border's size, the edges stretch along one axis, the middle along both. A
    // rectangle smaller than the two borders shrinks them in proportion, so the corners never overlap.
    private void PaintSliced(UiPainter painter, Rect r, Sprite s, float u0, float u1, float vTop, float vBottom, Color color)
    {
        var b = s.border;
        float k = 100f / s.pixelsPerUnit / (pixelsPerUnitMultiplier > 0f ? pixelsPerUnitMultiplier : 1f);
        float left = b.x * k, bottom = b.y * k, right = b.z * k, top = b.w * k;
        if (left + right > r.width && left + right > 0f)
        {
            float f = r.width / (left + right);
            left *= f;
            right *= f;
        }
        if (bottom + top > r.height && bottom + top > 0f)
        {
            float f = r.height / (bottom + top);
            bottom *= f;
            top *= f;
        }

        float tw = s.texture.width, th = s.texture.height;
        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        Span<float> us = stackalloc float[4] { u0, u0 + b.x / tw, u1 - b.z / tw, u1 };
        Span<float> vs = stackalloc float[4] { vBottom, vBottom - b.y / th, vTop + b.w / th, vTop };
        var rt = rectTransform;
        Span<Vector2> pts = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                pts[0] = painter.ToScreen(rt.TransformPoint(new Vector3(xs[i], ys[j], 0f)));
                pts[1] = painter.ToScreen(rt.TransformPoint(new Vector3(xs[i], ys[j + 1], 0f)));
                pts[2] = painter.ToScreen(rt.TransformPoint(new Vector3(xs[i + 1], ys[j + 1], 0f)));
                pts[3] = painter.ToScreen(rt.TransformPoint(new Vector3(xs[i + 1], ys[j], 0f)));
                uvs[0] = new Vector2(us[i], vs[j]);
                uvs[1] = new Vector2(us[i], vs[j + 1]);
                uvs[2] = new Vector2(us[i + 1], vs[j + 1]);
                uvs[3] = new Vector2(us[i + 1], vs[j]);
                painter.Polygon(pts, uvs, color, s, this);
            }
        }
    }

    private static readonly Vector2[] UnitSquare = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    // Maps a shape in the unit square of the drawing rectangle to the screen, with matching texture coordinates.
    private void Emit(UiPainter painter, Rect r, Vector2[] unit, float u0, float u1, float vTop, float vBottom, Color color, Sprite? s)
    {
        var rt = rectTransform;
        Span<Vector2> pts = stackalloc Vector2[unit.Length];
        Span<Vector2> uvs = stackalloc Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++)
        {
            var n = unit[i];
            var local = new Vector3(r.x + n.x * r.width, r.y + n.y * r.height, 0f);
            pts[i] = painter.ToScreen(rt.TransformPoint(local));
            uvs[i] = new Vector2(Mathf.Lerp(u0, u1, n.x), Mathf.Lerp(vBottom, vTop, n.y));
        }
        painter.Polygon(pts, uvs, color, s, this);
    }

    /// <summary>The filled part as a convex or star-shaped polygon in unit-square coordinates, fanned from its first point.</summary>
    internal Vector2[] FillShape()
    {
        float f = m_FillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                return fillOrigin == (int)OriginHorizontal.Right
                    ? Box(1 - f, 0, 1, 1)
                    : Box(0, 0, f, 1);
            case FillMethod.Vertical:
                return fillOrigin == (int)OriginVertical.Top
                    ? Box(0, 1 - f, 1, 1)
                    : Box(0, 0, 1, f);
            case FillMethod.Radial90:
            {
                var (c, cw, ccw) = (Origin90)(fillOrigin & 3) switch
                {
                    Origin90.TopLeft => (new Vector2(0, 1), 0f, -90f),
                    Origin90.TopRight => (new Vector2(1, 1), -90f, -180f),
                    Origin90.BottomRight => (new Vector2(1, 0), 180f, 90f),
                    _ => (new Vector2(0, 0), 90f, 0f),
                };
                return Radial(c, fillClockwise ? cw : ccw, (fillClockwise ? -90f : 90f) * f);
            }
            case FillMethod.Radial180:
            {
                var (c, cw, ccw) = (Origin180)(fillOrigin & 3) switch
                {
                    Origin180.Left => (new Vector2(0, 0.5f), 90f, -90f),
                    Origin180.Top => (new Vector2(0.5f, 1), 0f, -180f),
                    Origin180.Right => (new Vector2(1, 0.5f), -90f, 90f),
                    _ => (new Vector2(0.5f, 0), 180f, 0f),
                };
                return Radial(c, fillClockwise ? cw : ccw, (fillClockwise ? -180f : 180f) * f);
            }
            default:
            {
                float start = (Origin360)(fillOrigin & 3) switch
                {
                    Origin360.Right => 0f,
                    Origin360.Top => 90f,
                    Origin360.Left => 180f,
                    _ => -90f,
                };
                return Radial(new Vector2(0.5f, 0.5f), start, (fillClockwise ? -360f : 360f) * f);
            }
        }
    }

    private static Vector2[] Box(float x0, float y0, float x1, float y1) =>
        new[] { new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0) };

    // A pie slice of the unit square around centre c, from startDeg sweeping sweepDeg (negative = clockwise):
    // the centre, the boundary point at the start, every square corner passed, and the boundary point at the end.
    private static Vector2[] Radial(Vector2 c, float startDeg, float sweepDeg)
    {
        var pts = new List<Vector2> { c, Boundary(c, startDeg) };
        var corners = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        var passed = new List<(float along, Vector2 p)>();
        foreach (var k in corners)
        {
            var d = k - c;
            if (d.sqrMagnitude < 1e-8f) continue;
            float a = MathF.Atan2(d.y, d.x) * Mathf.Rad2Deg;
            float along = sweepDeg < 0 ? Wrap(startDeg - a) : Wrap(a - startDeg);
            if (along > 1e-4f && along < MathF.Abs(sweepDeg) - 1e-4f) passed.Add((along, k));
        }
        passed.Sort((x, y) => x.along.CompareTo(y.along));
        foreach (var (_, p) in passed) pts.Add(p);
        pts.Add(Boundary(c, startDeg + sweepDeg));
        return pts.ToArray();
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }

    // Where a ray from c at the given angle leaves the unit square.
    private static Vector2 Boundary(Vector2 c, float deg)
    {
        float rad = deg * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        if (d.x > 1e-6f) t = MathF.Min(t, (1 - c.x) / d.x);
        if (d.x < -1e-6f) t = MathF.Min(t, -c.x / d.x);
        if (d.y > 1e-6f) t = MathF.Min(t, (1 - c.y) / d.y);
        if (d.y < -1e-6f) t = MathF.Min(t, -c.y / d.y);
        if (t == float.MaxValue) t = 0;
        var p = c + d * t;
        return new Vector2(Mathf.Clamp01(p.x), Mathf.Clamp01(p.y));
    }
}
