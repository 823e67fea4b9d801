/*
 * Answers how much room a rectangle asks for along one axis (0 horizontal, 1 vertical) and whether
 * it counts in its parent's layout. The size methods all end in Get, which looks up the components
 * afresh on each call and stores nothing here. LayoutGroup.Children filters with Participates, and
 * Get in turn asks a nested group for its totals.
 */
namespace Plumbo.Engine;

/// <summary>
/// The minimum, preferred and flexible sizes of a rectangle for layout: a <see cref="LayoutElement"/> wins where it
/// sets a value, then a nested layout group's totals, then a text's or image's own size; otherwise 0.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, 0);
    /// <summary>
    /// Preferred never falls below minimum: a minimum of 50 with a preferred size of 30 gives 50.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(Get(rect, axis, 0), Get(rect, axis, 1));
    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, 2);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);
    public static float GetFlexibleWidth(RectTransform rect) => GetFlexibleSize(rect, 0);
    public static float GetFlexibleHeight(RectTransform rect) => GetFlexibleSize(rect, 1);

    /// <summary>Whether a child takes part in its parent's layout.</summary>
    internal static bool Participates(RectTransform child)
    {
        if (!child.gameObject.activeInHierarchy) return false;
        foreach (var e in child.gameObject.GetComponents<LayoutElement>())
            if (e.enabled && e.ignoreLayout) return false;
        return true;
    }

    // kind: 0 min, 1 preferred, 2 flexible.
    private static float Get(RectTransform rect, int axis, int kind)
    {
        var go = rect.gameObject;
        foreach (var e in go.GetComponents<LayoutElement>())
        {
            if (!e.enabled) continue;
            float v = (kind, axis) switch
            {
                (0, 0) => e.minWidth,
                (0, _) => e.minHeight,
                (1, 0) => e.preferredWidth,
                (1, _) => e.preferredHeight,
                (_, 0) => e.flexibleWidth,
                _ => e.flexibleHeight,
            };
            // Zero counts as set and stops the search; a negative value passes to the next
            // element, then to the group, text or image.
            if (v >= 0) return v;
        }
        foreach (var g in go.GetComponents<LayoutGroup>())
        {
            if (!g.enabled) continue;
            g.CalculateTotals(axis, out float min, out float pref, out float flex);
            // The first enabled group settles the answer even when its total is 0, so a text or
            // image on the same object is not asked.
            return kind switch { 0 => min, 1 => pref, _ => flex };
        }
        if (kind == 2) return 0f;
        if (kind == 1)
        {
            // Text and images supply only a preferred size, text first; their minimum stays 0.
            if (go.GetComponent<Text>() is { enabled: true } t) return axis == 0 ? t.preferredWidth : t.preferredHeight;
            if (go.GetComponent<Image>() is { enabled: true } i) return axis == 0 ? i.preferredWidth : i.preferredHeight;
        }
        return 0f;
    }
}
