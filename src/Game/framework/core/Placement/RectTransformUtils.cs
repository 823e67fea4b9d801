namespace KYV;

/// <summary>Helpers for UI rectangles.</summary>
public static class RectTransformUtils
{
    /// <summary>Moves the pivot to the centre without moving a rectangle whose anchors meet, so scaling grows from the middle.</summary>
    public static void CenterPivot(RectTransform rt)
    {
        var old = rt.pivot;
        var pivot = new Vector2(0.5f, 0.5f);
        rt.pivot = pivot;
        var scale = new Vector2(rt.localScale.x, rt.localScale.y);
        rt.anchoredPosition += MultiplyV2(pivot - old, rt.sizeDelta, scale);
    }

    /// <summary>The component-by-component product of the vectors, starting from (1, 1).</summary>
    public static Vector2 MultiplyV2(params Vector2[] items)
    {
        var result = Vector2.one;
        foreach (var v in items) result = new Vector2(result.x * v.x, result.y * v.y);
        return result;
    }
}
