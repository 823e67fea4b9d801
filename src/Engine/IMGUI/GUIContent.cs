namespace Plumbo.Engine;

/// <summary>What a control shows: a text and an optional tooltip.</summary>
public sealed class GUIContent
{
    public string text;
    public string tooltip;

    public GUIContent() : this(string.Empty) { }

    public GUIContent(string? text, string? tooltip = null)
    {
        this.text = text ?? string.Empty;
        this.tooltip = tooltip ?? string.Empty;
    }

    public static GUIContent none => new();
}
