namespace Plumbo.Engine;

/// <summary>
/// Places children in a row or a column with <see cref="spacing"/> between them. When it controls a child's size on
/// an axis, the child gets its minimum to preferred size as room allows, plus a share of any space left by its
/// flexible size (force-expand makes every child flexible); otherwise the child keeps its size and only moves.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float spacing;
    /// <summary>Every child takes a share of spare width.</summary>
    public bool childForceExpandWidth = true;
    /// <summary>Every child takes a share of spare height.</summary>
    public bool childForceExpandHeight = true;
    /// <summary>The group sets the children's widths (otherwise it only moves them).</summary>
    public bool childControlWidth = true;
    /// <summary>The group sets the children's heights (otherwise it only moves them).</summary>
    public bool childControlHeight = true;
    /// <summary>Place the last child first.</summary>
    public bool reverseArrangement;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    public override void CalculateTotals(int axis, out float min, out float preferred, out float flexible)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        bool along = axis == MainAxis;
        float tMin = 0, tPref = 0, tFlex = 0;
        var children = Children();
        foreach (var c in children)
        {
            ChildSizes(c, axis, out float mn, out float pr, out float fl);
            if (along)
            {
                tMin += mn + spacing;
                tPref += pr + spacing;
                tFlex += fl;
            }
            else
            {
                tMin = MathF.Max(tMin, mn);
                tPref = MathF.Max(tPref, pr);
                tFlex = MathF.Max(tFlex, fl);
            }
        }
        if (along && children.Count > 0)
        {
            tMin -= spacing;
            tPref -= spacing;
        }
        min = tMin + pad;
        preferred = MathF.Max(min, tPref + pad);
        flexible = tFlex;
    }

    public override void ArrangeChildren()
    {
        var children = Children();
        if (reverseArrangement) children.Reverse();
        for (int axis = 0; axis < 2; axis++) Arrange(children, axis);
    }

    private void Arrange(List<RectTransform> children, int axis)
    {
        float size = rectTransform.rect.size[axis];
        bool controls = Controls(axis);
        float alignment = AlignmentOnAxis(axis);
        if (axis != MainAxis)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            foreach (var c in children)
            {
                ChildSizes(c, axis, out float min, out float pref, out float flex);
                float required = Mathf.Clamp(inner, min, flex > 0 ? size : pref);
                float start = GetStartOffset(axis, required);
                if (controls) SetChildAlongAxis(c, axis, start, required);
                else SetChildAlongAxis(c, axis, start + (required - c.sizeDelta[axis]) * alignment, null);
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        CalculateTotals(axis, out float totalMin, out float totalPref, out float totalFlex);
        float itemFlexMultiplier = 0;
        float surplus = size - totalPref;
        if (surplus > 0)
        {
            if (totalFlex == 0) pos = GetStartOffset(axis, totalPref - (axis == 0 ? padding.horizontal : padding.vertical));
            else itemFlexMultiplier = surplus / totalFlex;
        }
        float minMaxLerp = totalMin == totalPref ? 0f : Mathf.Clamp01((size - totalMin) / (totalPref - totalMin));
        foreach (var c in children)
        {
            ChildSizes(c, axis, out float min, out float pref, out float flex);
            float childSize = Mathf.Lerp(min, pref, minMaxLerp) + flex * itemFlexMultiplier;
            if (controls) SetChildAlongAxis(c, axis, pos, childSize);
            else SetChildAlongAxis(c, axis, pos + (childSize - c.sizeDelta[axis]) * alignment, null);
            pos += childSize + spacing;
        }
    }
}
