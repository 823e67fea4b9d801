/*
 * Places and resizes UI rectangles through extension methods. The corner setters turn a wanted
 * corner into a pivot position in the parent's space, using the current size and pivot, so set
 * those first; local depth is kept.
 */
namespace PlumboStory.Toolkit;

/// <summary>Placement helpers for UI rectangles: corners, pivot and size, keeping the pivot point where it is.</summary>
public static class RectTransformExtender
{
    public static void SetDefaultScale(this RectTransform r) => r.localScale = Vector3.one;

    public static void SetPivotAndAnchors(this RectTransform r, Vector2 p)
    {
        r.pivot = p;
        // Equal anchors make a point, so the parent's size no longer stretches the rectangle.
        r.anchorMin = p;
        r.anchorMax = p;
    }

    public static Vector2 GetSize(this RectTransform r) => r.rect.size;

    public static float GetWidth(this RectTransform r) => r.rect.width;

    public static float GetHeight(this RectTransform r) => r.rect.height;

    public static void SetPositionOfPivot(this RectTransform r, Vector2 p) =>
        r.localPosition = new Vector3(p.x, p.y, r.localPosition.z);

    /// <summary>
    /// The pivot lies pivot times size from the left bottom corner: pivot (0.5, 0.5), size 100 by
    /// 40 and corner (10, 20) give (60, 40). Scale and rotation are not counted.
    /// </summary>
    public static void SetLeftBottomPosition(this RectTransform r, Vector2 p) =>
        r.localPosition = new Vector3(p.x + r.pivot.x * r.GetWidth(), p.y + r.pivot.y * r.GetHeight(), r.localPosition.z);

    public static void SetLeftTopPosition(this RectTransform r, Vector2 p) =>
        r.localPosition = new Vector3(p.x + r.pivot.x * r.GetWidth(), p.y - (1f - r.pivot.y) * r.GetHeight(), r.localPosition.z);

    public static void SetRightBottomPosition(this RectTransform r, Vector2 p) =>
        r.localPosition = new Vector3(p.x - (1f - r.pivot.x) * r.GetWidth(), p.y + r.pivot.y * r.GetHeight(), r.localPosition.z);

    public static void SetRightTopPosition(this RectTransform r, Vector2 p) =>
        r.localPosition = new Vector3(p.x - (1f - r.pivot.x) * r.GetWidth(), p.y - (1f - r.pivot.y) * r.GetHeight(), r.localPosition.z);

    /// <summary>Grows or shrinks the rectangle around its pivot point, which stays where it is.</summary>
    public static void SetSize(this RectTransform r, Vector2 size)
    {
        var d = size - r.GetSize();
        var pivot = r.pivot;
        // The growth is split by the pivot: widening 100 to 140 at pivot x 0.25 moves the left
        // edge by -10 and the right by +30.
        r.offsetMin -= new Vector2(d.x * pivot.x, d.y * pivot.y);
        r.offsetMax += new Vector2(d.x * (1f - pivot.x), d.y * (1f - pivot.y));
    }

    public static void SetWidth(this RectTransform r, float w) => r.SetSize(new Vector2(w, r.GetHeight()));

    public static void SetHeight(this RectTransform r, float h) => r.SetSize(new Vector2(r.GetWidth(), h));
}
