namespace Plumbo.Engine;

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle. The anchors (0..1 of the parent's rectangle)
/// give a reference point or area; the pivot (0..1 of this rectangle) is where <see cref="anchoredPosition"/> puts
/// this rectangle relative to that reference, and <see cref="sizeDelta"/> is how much bigger it is than the
/// anchored area. The saved truth is anchors, pivot, anchored position and size delta: when the parent's rectangle
/// changes, the local position follows (on the next layout pass or read), as a resize should keep a corner button in
/// its corner. Writing <see cref="Transform.localPosition"/> directly moves the anchored position instead.
/// </summary>
public class RectTransform : Transform, ICopyAware
{
    /// <summary>The two axes, for size calls.</summary>
    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>Parent edges, for inset placement.</summary>
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    [SerializeField] private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_AnchoredPosition;
    [SerializeField] private Vector2 m_SizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 m_Pivot = new(0.5f, 0.5f);

    // The local position this rectangle last wrote; a different value means someone moved the transform directly.
    [NonSerialized] private Vector2 _writtenLocal;
    [NonSerialized] private bool _hasWritten;

    public Vector2 anchorMin
    {
        get => m_AnchorMin;
        set { Adopt(); m_AnchorMin = value; Apply(); }
    }

    public Vector2 anchorMax
    {
        get => m_AnchorMax;
        set { Adopt(); m_AnchorMax = value; Apply(); }
    }

    public Vector2 anchoredPosition
    {
        get { Adopt(); return m_AnchoredPosition; }
        set { Adopt(); m_AnchoredPosition = value; Apply(); }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get { var p = anchoredPosition; return new Vector3(p.x, p.y, localPosition.z); }
        set
        {
            Adopt();
            m_AnchoredPosition = new Vector2(value.x, value.y);
            var lp = localPosition;
            localPosition = new Vector3(lp.x, lp.y, value.z);
            _hasWritten = false;
            Apply();
        }
    }

    public Vector2 sizeDelta
    {
        get => m_SizeDelta;
        set { Adopt(); m_SizeDelta = value; Apply(); }
    }

    public Vector2 pivot
    {
        get => m_Pivot;
        set { Adopt(); m_Pivot = value; Apply(); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(m_SizeDelta, m_Pivot);
        set
        {
            var offset = value - offsetMin;
            Adopt();
            m_SizeDelta -= offset;
            m_AnchoredPosition += Vector2.Scale(offset, Vector2.one - m_Pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(m_SizeDelta, Vector2.one - m_Pivot);
        set
        {
            var offset = value - offsetMax;
            Adopt();
            m_SizeDelta += offset;
            m_AnchoredPosition += Vector2.Scale(offset, m_Pivot);
            Apply();
        }
    }

    /// <summary>This rectangle in its own local space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-m_Pivot.x * size.x, -m_Pivot.y * size.y, size.x, size.y);
        }
    }

    private Vector2 Size
    {
        get
        {
            var parentRect = ParentRect;
            if (parentRect is null) return m_SizeDelta;
            var p = parentRect.Value;
            return new Vector2(p.width * (m_AnchorMax.x - m_AnchorMin.x), p.height * (m_AnchorMax.y - m_AnchorMin.y)) + m_SizeDelta;
        }
    }

    private Rect? ParentRect => ParentRef is RectTransform prt ? prt.rect : null;

    /// <summary>Sets the size along one axis, keeping the anchors and the pivot's place.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentRect?.size ?? Vector2.zero;
        var sd = m_SizeDelta;
        sd[i] = size - parentSize[i] * (m_AnchorMax[i] - m_AnchorMin[i]);
        sizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge and places this rectangle <paramref name="inset"/> from it with a size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        Adopt();
        m_AnchorMin[axis] = anchor;
        m_AnchorMax[axis] = anchor;
        m_SizeDelta[axis] = size;
        m_AnchoredPosition[axis] = end ? -inset - size * (1f - m_Pivot[axis]) : inset + size * m_Pivot[axis];
        Apply();
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>The four corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4)
        {
            Debug.LogError("Calling GetLocalCorners with an array that is null or has less than 4 elements.");
            return;
        }
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Brings the local position up to date with the parent's rectangle (the layout pass calls this).</summary>
    public void ForceUpdateRectTransforms()
    {
        Adopt();
        Apply();
    }

    /// <summary>Where the pivot sits in the parent's local space for a given anchored position.</summary>
    private Vector2 ReferencePoint()
    {
        var parentRect = ParentRect;
        if (parentRect is null) return Vector2.zero;
        var p = parentRect.Value;
        var aMin = new Vector2(p.xMin + p.width * m_AnchorMin.x, p.yMin + p.height * m_AnchorMin.y);
        var aMax = new Vector2(p.xMin + p.width * m_AnchorMax.x, p.yMin + p.height * m_AnchorMax.y);
        return aMin + Vector2.Scale(aMax - aMin, m_Pivot);
    }

    // Takes over a direct write of the local position into the anchored position.
    private void Adopt()
    {
        if (ParentRef is not RectTransform) return;
        var lp = (Vector2)localPosition;
        if (_hasWritten && lp == _writtenLocal) return;
        // A rectangle that has never placed itself (fresh from a scene file) trusts its saved anchored position.
        if (!_hasWritten && m_AnchoredPosition != Vector2.zero) return;
        m_AnchoredPosition = lp - ReferencePoint();
        _writtenLocal = lp;
        _hasWritten = true;
    }

    private void Apply()
    {
        if (ParentRef is not RectTransform) return;
        var target = ReferencePoint() + m_AnchoredPosition;
        var lp = localPosition;
        if (lp.x != target.x || lp.y != target.y) localPosition = new Vector3(target.x, target.y, lp.z);
        _writtenLocal = target;
        _hasWritten = true;
    }

    void ICopyAware.OnCopied(Component source)
    {
        if (source is not RectTransform src) return;
        _writtenLocal = src._writtenLocal;
        _hasWritten = src._hasWritten;
    }
}
