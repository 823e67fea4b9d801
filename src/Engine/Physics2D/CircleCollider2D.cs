namespace Plumbo.Engine;

/// <summary>
/// A round 2D collider of <see cref="radius"/> around <see cref="Collider2D.offset"/>. The radius scales with the
/// larger of the object's x and y scale. One added without a radius fits the object's sprite when the drawing
/// layer reports one (half its larger side), else 0.5.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float m_Radius = float.NaN;

    public float radius
    {
        get
        {
            FitUnsetToSprite();
            return m_Radius;
        }
        set
        {
            FitUnsetToSprite();
            m_Radius = value;
        }
    }

    internal override void ApplyOutline(AetherShape shape, PlanarPose frame)
    {
        FitUnsetToSprite();
        Vector2 scale = PlanarScale();
        shape.SetCircle(m_Radius * MathF.Max(scale.x, scale.y), frame.ToLocal(WorldPoint(RawOffset)));
    }

    internal override Bounds WorldBounds()
    {
        FitUnsetToSprite();
        Vector2 scale = PlanarScale();
        float r = m_Radius * MathF.Max(scale.x, scale.y);
        return new Bounds(transform.TransformPoint(RawOffset), new Vector3(2f * r, 2f * r, 0f));
    }

    private protected override void FitUnsetToSprite()
    {
        bool radiusUnset = float.IsNaN(m_Radius);
        if (!radiusUnset && !IsUnset(RawOffset)) return;
        Bounds? sprite = radiusUnset ? SpriteBounds() : null;
        if (radiusUnset) m_Radius = sprite is Bounds s ? MathF.Max(s.size.x, s.size.y) * 0.5f : 0.5f;
        if (IsUnset(RawOffset)) RawOffset = sprite is Bounds o ? new Vector2(o.center.x, o.center.y) : Vector2.zero;
    }
}
