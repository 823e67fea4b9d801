/*
 * Groups a control's per-state tints with their multiplier and fade time in a struct, so assigning
 * it copies the values and later edits to the copy leave the source unchanged.
 */
namespace Plumbo.Engine;

/// <summary>The tints a selectable's target graphic fades to in each state, and how fast.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    /// <summary>
    /// Builds a fresh value on each read; a plain default(ColorBlock) would have colorMultiplier 0
    /// instead.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = new Color32(255, 255, 255, 255),
        highlightedColor = new Color32(245, 245, 245, 255),
        pressedColor = new Color32(200, 200, 200, 255),
        selectedColor = new Color32(245, 245, 245, 255),
        disabledColor = new Color32(200, 200, 200, 128),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}
