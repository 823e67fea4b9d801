namespace Plumbo.Engine.Rendering;

/// <summary>
/// A line (or lines) of text in target pixels: <see cref="Position"/> is where <see cref="Origin"/> (an offset from
/// the text box's top-left corner) lands; rotation is clockwise in degrees about that point.
/// </summary>
public struct TextDraw
{
    public FontHandle Font;
    public string Text;
    public Vector2 Position;
    public Vector2 Origin;
    public float SizePixels;
    public float Spacing;
    public float RotationDegrees;
    public Color32 Color;
}
