namespace Plumbo.Engine;

/// <summary>
/// Base of the components that place their children (the layout pass calls <see cref="ArrangeChildren"/> each frame
/// before events and drawing). Children are anchored to the top left of the padded area and placed by
/// <see cref="childAlignment"/> when they leave room.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>The children that take part, in child order.</summary>
    protected List<RectTransform> Children()
    {
        var list = new List<RectTransform>();
        var rt = rectTransform;
        for (int i = 0; i < rt.childCount; i++)
            if (rt.GetChild(i) is RectTransform c && LayoutUtility.Participates(c)) list.Add(c);
        return list;
    }

    /// <summary>Places the children in this group's rectangle.</summary>
    public abstract void ArrangeChildren();

    /// <summary>The group's own minimum, preferred and flexible size along an axis (padding included).</summary>
    public abstract void CalculateTotals(int axis, out float min, out float preferred, out float flexible);

    /// <summary>Where content of the given size starts along an axis, after padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - required;
        float alignment = axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;
        return (axis == 0 ? padding.left : padding.top) + surplus * alignment;
    }

    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Anchors a child to the top left and sets its position (from the top-left corner) and size on an axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        var aMin = child.anchorMin;
        var aMax = child.anchorMax;
        aMin[axis] = aMax[axis] = axis == 0 ? 0f : 1f;
        if (child.anchorMin != aMin) child.anchorMin = aMin;
        if (child.anchorMax != aMax) child.anchorMax = aMax;
        var sd = child.sizeDelta;
        if (size is { } s) sd[axis] = s;
        if (child.sizeDelta != sd) child.sizeDelta = sd;
        float w = child.sizeDelta[axis];
        var ap = child.anchoredPosition;
        ap[axis] = axis == 0 ? pos + w * child.pivot.x : -pos - w * (1f - child.pivot.y);
        if (child.anchoredPosition != ap) child.anchoredPosition = ap;
    }
}
