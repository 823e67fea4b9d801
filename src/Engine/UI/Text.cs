namespace Plumbo.Engine;

/// <summary>
/// A text in its rectangle: the game's bundled font at a size in canvas units, wrapped at the rectangle's width,
/// aligned by <see cref="alignment"/>, optionally shrunk to fit (best fit between the min and max sizes), with
/// &lt;b&gt; and &lt;color&gt; tags read when <see cref="supportRichText"/> is on.
/// </summary>
public class Text : Graphic
{
    [SerializeField] private string m_Text = string.Empty;
    [SerializeField] private Font? m_Font;
    public int fontSize = 14;
    /// <summary>Bold is drawn with a second, offset pass of the one font weight.</summary>
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Line height as a multiple of the size.</summary>
    public float lineSpacing = 1f;
    /// <summary>Read &lt;b&gt;, &lt;color&gt; and &lt;size&gt; tags instead of showing them.</summary>
    public bool supportRichText = true;
    /// <summary>Where the text block sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool alignByGeometry;
    /// <summary>Shrink the size (from the max to the min size) until the text fits.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    /// <summary>Wrap at the rectangle's width or let lines run on.</summary>
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    /// <summary>Cut lines below the rectangle or draw them.</summary>
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    public Text()
    {
        color = new Color(50f / 255f, 50f / 255f, 50f / 255f, 1f);
    }

    /// <summary>The text shown (tags included when rich text is on).</summary>
    public virtual string text
    {
        get => m_Text;
        set => m_Text = value ?? string.Empty;
    }

    /// <summary>The font; the game's bundled font when none was set.</summary>
    public Font? font
    {
        get => m_Font ?? Font.defaultFont;
        set => m_Font = value;
    }

    /// <summary>The size best fit chose at the last draw (the font size without best fit).</summary>
    [NonSerialized] private int _fittedSize;

    public int cachedFittedSize => resizeTextForBestFit ? _fittedSize : fontSize;

    /// <summary>Set by an input field being typed into: a blinking caret is drawn after the last character.</summary>
    [NonSerialized] internal bool ShowCaret;

    /// <summary>Width of the text on one line (or its longest line), in canvas units.</summary>
    public float preferredWidth => Layout(fontSize, float.PositiveInfinity, Measurer).Width;

    /// <summary>Height of the text wrapped at the current width, in canvas units.</summary>
    public float preferredHeight =>
        Layout(fontSize, horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity, Measurer).Height;

    private static Func<Font?, string, float, Vector2> Measurer => UiModule.Current.DrawList.Measure;

    private TextLayout Layout(float size, float width, Func<Font?, string, float, Vector2> measure) =>
        TextLayout.Build(m_Text, font, size, DrawColor, supportRichText, width, lineSpacing, measure);

    internal override void Paint(UiPainter painter, Color tint)
    {
        if (string.IsNullOrEmpty(m_Text) && !ShowCaret) return;
        var color = DrawColor * tint;
        if (color.a <= 0f) return;
        var rt = rectTransform;
        // Screen pixels per unit of the rectangle, measured through the canvas's mapping to the screen.
        float unit = (painter.ToScreen(rt.TransformPoint(new Vector3(0, 1, 0))) - painter.ToScreen(rt.TransformPoint(Vector3.zero))).magnitude;
        if (unit <= 0f) return;
        // Laid out in the rectangle's own units (y up), then each line's corner is carried to the screen.
        var r = rt.rect;
        float wrap = horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;
        var key = new LayoutKey(m_Text, font, fontSize, DrawColor, supportRichText, wrap, resizeTextForBestFit ? r.height : 0f,
            lineSpacing, unit, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, painter.List.Measure);
        // Laying out measures every word: do it only when something that shapes the lines changed.
        if (_layout is null || !key.Equals(_layoutKey))
        {
            _layout = LayoutFor(r, wrap, ScaledMeasure(painter.List.Measure, unit));
            _layoutKey = key;
        }
        var layout = _layout;

        // Shadows and outlines first, behind the text.
        foreach (var c in gameObject.Components)
        {
            if (c is not Shadow { enabled: true } effect || effect.IsDestroyedFlag) continue;
            var ec = effect.effectColor;
            if (effect.useGraphicAlpha) ec.a *= color.a;
            foreach (var offset in effect.Offsets()) PaintRuns(painter, layout, r, unit, offset, ec, tint);
        }
        PaintRuns(painter, layout, r, unit, Vector2.zero, null, tint);
        if (ShowCaret && (int)(Time.unscaledTime * 2f) % 2 == 0) PaintCaret(painter, layout, r, color);
    }

    private TextLayout LayoutFor(Rect r, float wrap, Func<Font?, string, float, Vector2> measure)
    {
        if (!resizeTextForBestFit) return Layout(fontSize, wrap, measure);
        int size = Math.Max(1, resizeTextMaxSize);
        while (true)
        {
            var layout = Layout(size, wrap, measure);
            bool fits = layout.Height <= r.height + 0.01f && layout.Width <= r.width + 0.01f;
            if (fits || size <= Math.Max(1, resizeTextMinSize))
            {
                _fittedSize = size;
                return layout;
            }
            size--;
        }
    }

    // Everything the lines depend on; the text itself is compared by reference first, then by value.
    private readonly record struct LayoutKey(string Text, Font? Font, int Size, Color Color, bool Rich, float Wrap, float Height,
        float LineSpacing, float Unit, bool BestFit, int MinSize, int MaxSize, Func<Font?, string, float, Vector2> Measure);

    [NonSerialized] private TextLayout? _layout;
    [NonSerialized] private LayoutKey _layoutKey;

    private void PaintCaret(UiPainter painter, TextLayout layout, Rect r, Color color)
    {
        var rt = rectTransform;
        int anchor = (int)alignment;
        float hAlign = (anchor % 3) * 0.5f, vAlign = (anchor / 3) * 0.5f;
        var last = layout.Lines[^1];
        float top = r.yMax - (r.height - layout.Height) * vAlign - (layout.Height - last.Height);
        float x = r.xMin + (r.width - last.Width) * hAlign + last.Width + 1f;
        var a = painter.ToScreen(rt.TransformPoint(new Vector3(x, top, 0)));
        var b = painter.ToScreen(rt.TransformPoint(new Vector3(x + 2f, top - last.Height, 0)));
        painter.Box(new Rect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Abs(b.x - a.x), MathF.Abs(b.y - a.y)), color, this);
    }

    private void PaintRuns(UiPainter painter, TextLayout layout, Rect r, float unit, Vector2 offset, Color? only, Color tint)
    {
        var rt = rectTransform;
        int anchor = (int)alignment;
        float hAlign = (anchor % 3) * 0.5f, vAlign = (anchor / 3) * 0.5f;
        float top = r.yMax - (r.height - layout.Height) * vAlign;
        bool bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        foreach (var line in layout.Lines)
        {
            if (verticalOverflow == VerticalWrapMode.Truncate && top - line.Height < r.yMin - 0.5f && layout.Lines.Count > 1) break;
            float left = r.xMin + (r.width - line.Width) * hAlign;
            foreach (var run in line.Runs)
            {
                var c = only ?? run.Color * tint;
                var local = new Vector3(left + run.X + offset.x, top - (line.Height - run.Size * lineSpacing) + offset.y, 0f);
                var at = painter.ToScreen(rt.TransformPoint(local));
                float px = run.Size * unit;
                painter.TextLine(run.Text, font, at, px, c, this);
                // The bundled font has one weight; bold is drawn twice, a little apart.
                if (run.Bold || bold) painter.TextLine(run.Text, font, at + new Vector2(MathF.Max(1f, px / 24f), 0), px, c, this);
            }
            top -= line.Height;
        }
    }

    // Measures in canvas units with the font at its drawn pixel size, so wrapping matches what the screen shows.
    private static Func<Font?, string, float, Vector2> ScaledMeasure(Func<Font?, string, float, Vector2> pixels, float unit) =>
        unit == 1f ? pixels : (f, t, s) => pixels(f, t, s * unit) / unit;
}
