namespace Plumbo.Engine;

/// <summary>
/// How an immediate-mode control draws its text and fill: font size in pixels (0 for the skin's default), alignment,
/// wrapping, rich text and per-state colours (normal, hover, active while pressed, on for toggles that are on).
/// </summary>
public sealed class GUIStyle
{
    /// <summary>Font size used when a style says 0.</summary>
    public const int DefaultFontSize = 14;

    public string name = string.Empty;
    public int fontSize;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap;
    public bool richText = true;
    public FontStyle fontStyle = FontStyle.Normal;
    public Font? font;
    public RectOffset padding = new(4, 4, 2, 2);
    public float fixedHeight;
    public GUIStyleState normal = new();
    public GUIStyleState hover = new();
    public GUIStyleState active = new();
    public GUIStyleState onNormal = new();
    public GUIStyleState onActive = new();

    public GUIStyle() { }

    /// <summary>A copy of another style (styles are changed on copies so the skin stays as it was).</summary>
    public GUIStyle(GUIStyle other)
    {
        name = other.name;
        fontSize = other.fontSize;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        richText = other.richText;
        fontStyle = other.fontStyle;
        font = other.font;
        padding = new RectOffset(other.padding.left, other.padding.right, other.padding.top, other.padding.bottom);
        fixedHeight = other.fixedHeight;
        normal = other.normal.Copy();
        hover = other.hover.Copy();
        active = other.active.Copy();
        onNormal = other.onNormal.Copy();
        onActive = other.onActive.Copy();
    }

    public static GUIStyle none { get; } = new() { name = "none" };

    internal int EffectiveFontSize => fontSize > 0 ? fontSize : DefaultFontSize;

    /// <summary>Size of a text drawn in this style (padding included).</summary>
    public Vector2 CalcSize(GUIContent content)
    {
        var layout = TextLayout.Build(content.text, font, EffectiveFontSize, Color.white, richText, float.PositiveInfinity, 1f, UiModule.Current.DrawList.Measure);
        return new Vector2(layout.Width + padding.horizontal, layout.Height + padding.vertical);
    }

    public float CalcHeight(GUIContent content, float width)
    {
        var layout = TextLayout.Build(content.text, font, EffectiveFontSize, Color.white, richText,
            wordWrap ? width - padding.horizontal : float.PositiveInfinity, 1f, UiModule.Current.DrawList.Measure);
        return layout.Height + padding.vertical;
    }

    public override string ToString() => $"GUIStyle '{name}'";
}
