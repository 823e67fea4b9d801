namespace Plumbo.Engine;

/// <summary>
/// A rectangular 2D collider of <see cref="size"/> around <see cref="Collider2D.offset"/> in the object's local
/// space. One added without a size (at run time, or in scene data that leaves it out) takes the bounds of the
/// object's sprite when the drawing layer reports one, else 1 by 1.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 m_Size = new(float.NaN, float.NaN);

    /// <summary>Full width and height in local units.</summary>
    public Vector2 size
    {
        get
        {
            FitUnsetToSprite();
            return m_Size;
        }
        set
        {
            FitUnsetToSprite();
            m_Size = value;
        }
    }

    internal override void ApplyOutline(AetherShape shape, PlanarPose frame)
    {
        FitUnsetToSprite();
        Vector2 scale = PlanarScale();
        Vector2 center = frame.ToLocal(WorldPoint(RawOffset));
        float angle = Mathf.DeltaAngle(frame.Angle, PlanarPose.Of(transform).Angle);
        shape.SetBox(new Vector2(m_Size.x * scale.x, m_Size.y * scale.y), center, angle);
    }

    internal override Bounds WorldBounds()
    {
        FitUnsetToSprite();
        Vector2 c = RawOffset, h = m_Size * 0.5f;
        Vector3 first = transform.TransformPoint(c);
        var b = new Bounds(first, Vector3.zero);
        foreach (var corner in new[] { new Vector2(-h.x, -h.y), new Vector2(h.x, -h.y), new Vector2(h.x, h.y), new Vector2(-h.x, h.y) })
        {
            Vector3 w = transform.TransformPoint(c + corner);
            b.Encapsulate(new Vector3(w.x, w.y, first.z));
        }

        return b;
    }

    private protected override void FitUnsetToSprite()
    {
        bool sizeUnset = IsUnset(m_Size);
        if (!sizeUnset && !IsUnset(RawOffset)) return;
        Bounds? sprite = sizeUnset ? SpriteBounds() : null;
        if (sizeUnset) m_Size = sprite is Bounds s ? new Vector2(s.size.x, s.size.y) : Vector2.one;
        if (IsUnset(RawOffset)) RawOffset = sprite is Bounds o ? new Vector2(o.center.x, o.center.y) : Vector2.zero;
    }
}
