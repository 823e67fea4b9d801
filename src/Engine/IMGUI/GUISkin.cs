/*
 * Holds the look of the immediate-mode controls as one style object per control part, read by the
 * GUI calls whenever the caller passes no style. Field initialisers build the defaults through
 * Make, so each skin owns separate styles and editing one leaves other skins alone. Lookup by name
 * runs over the same fields and compares each style's name, not the field's.
 */
namespace Plumbo.Engine;

/// <summary>The styles of the immediate-mode controls; <see cref="GetStyle"/> finds one by name ("Button", "label"...).</summary>
public sealed class GUISkin
{
    /// <summary>
    /// Fallback for styles whose own font is null.
    /// </summary>
    public Font? font;
    public GUIStyle box = Make("box", TextAnchor.UpperCenter, new Color(0.1f, 0.1f, 0.1f, 0.7f));
    /// <summary>
    /// The clear fill has alpha 0, so GUI.Draw skips the box and paints just the text.
    /// </summary>
    public GUIStyle label = Make("label", TextAnchor.UpperLeft, Color.clear, wrap: true);
    public GUIStyle button = Make("button", TextAnchor.MiddleCenter, new Color(0.25f, 0.25f, 0.25f, 0.9f), new Color(0.35f, 0.35f, 0.35f, 0.95f), new Color(0.12f, 0.12f, 0.12f, 1f));
    public GUIStyle toggle = Make("toggle", TextAnchor.MiddleLeft, new Color(0.25f, 0.25f, 0.25f, 0.9f), active: new Color(0.12f, 0.12f, 0.12f, 1f), on: new Color(0.25f, 0.55f, 0.3f, 0.95f));
    public GUIStyle textField = Make("textfield", TextAnchor.MiddleLeft, new Color(0.05f, 0.05f, 0.05f, 0.9f), active: new Color(0.1f, 0.1f, 0.15f, 1f));
    public GUIStyle window = Make("window", TextAnchor.UpperCenter, new Color(0.18f, 0.18f, 0.18f, 0.95f));
    public GUIStyle horizontalSlider = Make("horizontalslider", TextAnchor.MiddleLeft, new Color(0.15f, 0.15f, 0.15f, 0.9f));
    public GUIStyle horizontalSliderThumb = Make("horizontalsliderthumb", TextAnchor.MiddleCenter, new Color(0.8f, 0.8f, 0.8f, 1f), active: new Color(1f, 1f, 1f, 1f));
    public GUIStyle verticalScrollbar = Make("verticalscrollbar", TextAnchor.UpperLeft, new Color(0.1f, 0.1f, 0.1f, 0.6f));
    public GUIStyle verticalScrollbarThumb = Make("verticalscrollbarthumb", TextAnchor.UpperLeft, new Color(0.6f, 0.6f, 0.6f, 0.9f));
    public GUIStyle scrollView = Make("scrollview", TextAnchor.UpperLeft, Color.clear);

    private static GUIStyle Make(string name, TextAnchor align, Color bg, Color? hover = null, Color? active = null, Color? on = null, bool wrap = false)
    {
        var s = new GUIStyle { name = name, alignment = align, wordWrap = wrap };
        s.normal.backgroundColor = bg;
        s.hover.backgroundColor = hover ?? bg;
        // Omitted colours fall back in order: the toggle gives no hover, so hover stays at bg
        // (0.25 grey), while pressed uses its own 0.12 grey.
        s.active.backgroundColor = active ?? hover ?? bg;
        s.onNormal.backgroundColor = on ?? bg;
        // Active wins over on, so a toggle that is on turns from green to 0.12 grey while held.
        s.onActive.backgroundColor = active ?? on ?? bg;
        return s;
    }

    /// <summary>
    /// Built on each call, so a style assigned later is found; a new style field must be added here
    /// too.
    /// </summary>
    private IEnumerable<GUIStyle> All => new[] { box, label, button, toggle, textField, window, horizontalSlider, horizontalSliderThumb, verticalScrollbar, verticalScrollbarThumb, scrollView };

    /// <summary>The style of that name (case ignored); a missing name logs a warning and gives a plain style.</summary>
    public GUIStyle GetStyle(string styleName)
    {
        var found = FindStyle(styleName);
        if (found is not null) return found;
        Debug.LogWarning($"Unable to find style '{styleName}' in skin.");
        return GUIStyle.none;
    }

    /// <summary>
    /// Returns null when nothing matches; with duplicate names the earlier one in All wins.
    /// </summary>
    public GUIStyle? FindStyle(string styleName) =>
        All.FirstOrDefault(s => string.Equals(s.name, styleName, StringComparison.OrdinalIgnoreCase));
}
