using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Text drawn in the world, with the game's font unless another is set. A line is
/// <see cref="characterSize"/> × <see cref="fontSize"/> / 10 world units tall (times the object's scale), so the
/// default (size 10, character size 1) is one unit. It sorts like any renderer; "\n" starts a new line.
/// </summary>
public sealed class TextMesh : Renderer
{
    [SerializeField] private string m_Text = string.Empty;
    [SerializeField] private Font? m_Font;
    [SerializeField] private int m_FontSize = 10;
    [SerializeField] private float m_CharacterSize = 1f;
    [SerializeField] private float m_LineSpacing = 1f;
    [SerializeField] private float m_CharacterSpacing;
    [SerializeField] private TextAnchor m_Anchor = TextAnchor.MiddleCenter;
    [SerializeField] private TextAlignment m_Alignment = TextAlignment.Center;
    [SerializeField] private Color m_Color = Color.white;

    public string text
    {
        get => m_Text;
        set => m_Text = value ?? string.Empty;
    }

    public Font font
    {
        get => m_Font ?? Font.defaultFont;
        set => m_Font = value;
    }

    public int fontSize
    {
        get => m_FontSize;
        set => m_FontSize = value;
    }

    public float characterSize
    {
        get => m_CharacterSize;
        set => m_CharacterSize = value;
    }

    public float lineSpacing
    {
        get => m_LineSpacing;
        set => m_LineSpacing = value;
    }

    /// <summary>
    /// Extra room between neighbouring characters, as a share of the line height (0: the font's own advance). A
    /// number drawn big on a display wants a little, so that two narrow digits such as "11" do not touch.
    /// </summary>
    public float characterSpacing
    {
        get => m_CharacterSpacing;
        set => m_CharacterSpacing = value;
    }

    public TextAnchor anchor
    {
        get => m_Anchor;
        set => m_Anchor = value;
    }

    public TextAlignment alignment
    {
        get => m_Alignment;
        set => m_Alignment = value;
    }

    public Color color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float LineHeight => m_CharacterSize * (m_FontSize <= 0 ? 10 : m_FontSize) / 10f;

    public override Bounds bounds
    {
        get
        {
            var device = RenderingModule.Current.Device;
            float unitsToPixels = Font.BaseSize / Math.Max(1e-6f, LineHeight);
            var size = device.MeasureText(font.GetHandle(device), m_Text, Font.BaseSize, m_CharacterSpacing * Font.BaseSize) / unitsToPixels;
            var scale = transform.lossyScale;
            var box = new Vector3(size.x * MathF.Abs(scale.x), size.y * MathF.Abs(scale.y), 0f);
            var (ax, ay) = AnchorFraction(m_Anchor);
            var center = transform.position + new Vector3((0.5f - ax) * box.x, (ay - 0.5f) * box.y, 0f);
            return new Bounds(center, box);
        }
    }

    [NonSerialized] private string? _linesOf;
    [NonSerialized] private FontHandle _linesFont;
    [NonSerialized] private float _linesSize;
    [NonSerialized] private float _linesSpacing;
    [NonSerialized] private object? _linesDevice;
    [NonSerialized] private string[]? _lines;
    [NonSerialized] private float[]? _widths;
    [NonSerialized] private float _blockWidth;

    internal override void Collect(RenderPass pass)
    {
        if (m_Text.Length == 0) return;
        var tint = MaterialTint(m_Color);
        if (tint.a <= 0f) return;
        var device = pass.Device;
        var fontHandle = font.GetHandle(device);
        var scale = transform.lossyScale;
        float sizePx = LineHeight * MathF.Abs(scale.y) * pass.Projection.PixelsPerUnit;
        if (sizePx < 0.5f) return;
        // Splitting and measuring the lines is redone only when the text, the font, the spacing or the drawn size changes.
        if (!ReferenceEquals(_linesOf, m_Text) || _linesFont != fontHandle || _linesSize != sizePx || _linesSpacing != m_CharacterSpacing
            || !ReferenceEquals(_linesDevice, device))
        {
            _lines = m_Text.Split('\n');
            _widths = new float[_lines.Length];
            for (int i = 0; i < _lines.Length; i++) _widths[i] = device.MeasureText(fontHandle, _lines[i], sizePx, m_CharacterSpacing * sizePx).x;
            _blockWidth = _widths.Max();
            (_linesOf, _linesFont, _linesSize, _linesSpacing, _linesDevice) = (m_Text, fontHandle, sizePx, m_CharacterSpacing, device);
        }
        var lines = _lines!;
        var widths = _widths!;
        float lineStep = sizePx * m_LineSpacing;
        float blockW = _blockWidth, blockH = lineStep * (lines.Length - 1) + sizePx;
        var (ax, ay) = AnchorFraction(m_Anchor);
        var origin = pass.ToScreen(transform.position);
        float rotation = -transform.eulerAngles.z;
        float radians = rotation * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        var key = SortKey;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            float lineX = m_Alignment switch
            {
                TextAlignment.Center => (blockW - widths[i]) * 0.5f,
                TextAlignment.Right => blockW - widths[i],
                _ => 0f,
            };
            // Offset of this line's top-left corner from the anchor point, in unrotated pixels.
            float ox = lineX - ax * blockW, oy = i * lineStep - ay * blockH;
            var position = new Vector2(origin.x + ox * cos - oy * sin, origin.y + ox * sin + oy * cos);
            pass.List.AddText(key, new TextDraw
            {
                Font = fontHandle,
                Text = lines[i],
                Position = position,
                Origin = Vector2.zero,
                SizePixels = sizePx,
                Spacing = m_CharacterSpacing * sizePx,
                RotationDegrees = rotation,
                Color = tint,
            });
        }
        MarkShown(pass);
    }

    // Fractions of the block's width (from the left) and height (from the top) where the anchor lies.
    private static (float X, float Y) AnchorFraction(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
