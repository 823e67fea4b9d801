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
    public FontStyle fontStyle = FontStyle.Normal;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool alignByGeometry;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    public Text()
    {
        color = new Color(50f / 255f, 50f / 255f, 50f / 255f, 1f);
    }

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
        if (string.IsNullOrEmpty(m_Text)) return;
        var color = DrawColor * tint;
        if (color.a <= 0f) return;
        var rt = rectTransform;
        float unit = MathF.Abs(rt.lossyScale.y);
        if (unit <= 0f) return;
        var box = UiScreenRect.Bounds(rt);
        float boxW = box.width / unit, boxH = box.height / unit;
        float wrap = horizontalOverflow == HorizontalWrapMode.Wrap ? boxW : float.PositiveInfinity;
        var measure = painter.List.Measure;

        TextLayout layout;
        int size = fontSize;
        if (resizeTextForBestFit)
        {
            size = Math.Max(1, resizeTextMaxSize);
            while (true)
            {
                layout = Layout(size, wrap, measure);
                bool fits = layout.Height <= boxH + 0.01f && layout.Width <= boxW + 0.01f;
                if (fits || size <= Math.Max(1, resizeTextMinSize)) break;
                size--;
            }
            _fittedSize = size;
        }
        else
        {
            layout = Layout(size, wrap, measure);
        }

        int anchor = (int)alignment;
        float hAlign = (anchor % 3) * 0.5f, vAlign = (anchor / 3) * 0.5f;
        float top = box.yMax - (boxH - layout.Height) * vAlign * unit;
        bool bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        foreach (var line in layout.Lines)
        {
            if (verticalOverflow == VerticalWrapMode.Truncate && top - line.Height * unit < box.yMin - 0.5f * unit && layout.Lines.Count > 1) break;
            float left = box.xMin + (boxW - line.Width) * hAlign * unit;
            foreach (var run in line.Runs)
            {
                var c = new Color(run.Color.r, run.Color.g, run.Color.b, run.Color.a) * tint;
                var at = new Vector2(left + run.X * unit, top - (line.Height - run.Size * lineSpacing) * unit);
                painter.TextLine(run.Text, font, at, run.Size * unit, c, this);
                // The bundled font has one weight; bold is drawn twice, a pixel apart.
                if (run.Bold || bold) painter.TextLine(run.Text, font, at + new Vector2(MathF.Max(1f, run.Size * unit / 24f), 0), run.Size * unit, c, this);
            }
            top -= line.Height * unit;
        }
    }
}
