namespace Plumbo.Engine;

/// <summary>How a style looks in one state: the fill behind the control and the colour of its text.</summary>
public sealed class GUIStyleState
{
    public Color textColor = Color.white;

    /// <summary>The fill colour drawn behind the control (transparent: none).</summary>
    public Color backgroundColor = Color.clear;

    public GUIStyleState Copy() => new() { textColor = textColor, backgroundColor = backgroundColor };
}
