namespace Plumbo.Engine;

/// <summary>
/// Base of the 2D colliders. A collider moves with the nearest <see cref="Rigidbody2D"/> on its object or above
/// it; without one it is static and follows its own transform. Disabled colliders and colliders of inactive objects
/// are out of the world. Triggers report overlaps instead of pushing; point and ray queries find them too.
/// </summary>
public abstract partial class Collider2D : Behaviour
{
    [SerializeField] private bool m_IsTrigger;
    [SerializeField] private Vector2 m_Offset = new(float.NaN, float.NaN);

    [NonSerialized] private AetherShape? _shape;
    [NonSerialized] private AetherBody? _proxy;
    [NonSerialized] private Rigidbody2D? _attached;
    [NonSerialized] private Physics2DModule? _module;

    /// <summary>Whether the collider only reports overlaps (it never pushes or is pushed).</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set
        {
            m_IsTrigger = value;
            if (_shape is not null) _shape.IsTrigger = value;
        }
    }

    /// <summary>Centre of the outline relative to the object's origin, in local units.</summary>
    public Vector2 offset
    {
        get
        {
            FitUnsetToSprite();
            return m_Offset;
        }
        set
        {
            FitUnsetToSprite();
            m_Offset = value;
        }
    }

    /// <summary>The offset as stored, NaN while it has not been given.</summary>
    private protected Vector2 RawOffset
    {
        get => m_Offset;
        set => m_Offset = value;
    }

    /// <summary>
    /// Fills the outline values that neither scene data nor code has given, from the object's sprite when the
    /// drawing layer reports one, so a collider added at run time covers the picture the player sees.
    /// </summary>
    private protected virtual void FitUnsetToSprite()
    {
        if (IsUnset(m_Offset)) m_Offset = Vector2.zero;
    }

    private protected Bounds? SpriteBounds() =>
        GameObjectRef is null ? null : Physics2DModule.CurrentOrNull?.SpriteBounds?.Invoke(gameObject);

    private protected static bool IsUnset(Vector2 v) => float.IsNaN(v.x) || float.IsNaN(v.y);

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (_module is not null && isActiveAndEnabled) _module.SyncTransforms();
            return _attached is not null && _attached ? _attached : FindBody();
        }
    }

    internal Rigidbody2D? AttachedBody => _attached;

    /// <summary>The world-space box around the collider (zero size at its position while it is out of the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (_shape is null || !_shape.IsLive) return new Bounds(transform.position, Vector3.zero);
            _module?.SyncTransforms();
            return WorldBounds();
        }
    }

    /// <summary>Whether the world point lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (_shape is null) return false;
        _module?.SyncTransforms();
        return _shape.TestPoint(point);
    }

    /// <summary>
    /// Fills the shape's outline, in the frame of the body it sits on. A collider kind the engine does not know
    /// has no outline: it exists, but nothing touches or finds it.
    /// </summary>
    internal virtual void ApplyOutline(AetherShape shape, PlanarPose frame) => shape.SetBox(Vector2.zero, Vector2.zero, 0f);

    /// <summary>The outline's world bounds, computed from the transform.</summary>
    internal virtual Bounds WorldBounds() => new(transform.position, Vector3.zero);

    internal override void AfterEnabled()
    {
        _module = Physics2DModule.Current;
        _module.Register(this);
        SyncShape();
    }

    internal override void BeforeDisabled() => _module?.Unregister(this);

    internal override void AfterDestroyed() => _module?.Unregister(this);

    /// <summary>
    /// Brings the shape up to date: attaches it to the right body (a rigid body may have been added, removed or the
    /// object re-parented), moves a static proxy to the transform and refreshes the outline.
    /// </summary>
    internal void SyncShape()
    {
        if (_module is null) return;
        var body = FindBody();
        if (_shape is null || !ReferenceEquals(body, _attached) || (body is not null && !ReferenceEquals(_shape.Body, body.Body)))
        {
            DetachShape();
            _attached = body;
            if (body?.Body is AetherBody aether)
            {
                _shape = aether.AddShape(this);
            }
            else
            {
                var pose = PlanarPose.Of(transform);
                _proxy = _module.World.CreateBody(RigidbodyType2D.Static, pose.Position, pose.Angle, isProxy: true, this);
                _shape = _proxy.AddShape(this);
            }

            _shape.IsTrigger = m_IsTrigger;
        }

        PlanarPose frame;
        if (_proxy is not null)
        {
            frame = PlanarPose.Of(transform);
            _proxy.SetPose(frame.Position, frame.Angle);
        }
        else
        {
            frame = _attached!.SyncedPose;
        }

        ApplyOutline(_shape, frame);
    }

    internal void DetachShape()
    {
        if (_shape is not null && !_shape.Body.IsRemoved) _shape.Body.RemoveShape(_shape);
        if (_proxy is not null) _module?.World.RemoveBody(_proxy);
        _shape = null;
        _proxy = null;
        _attached = null;
    }

    private Rigidbody2D? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var body = t.gameObject.GetComponent<Rigidbody2D>();
            if (body is not null && body && !body.PendingDestroy && body.Body is not null) return body;
        }

        return null;
    }

    /// <summary>A world point of this collider's local space, with the planar pose of the transform.</summary>
    internal Vector2 WorldPoint(Vector2 local) => transform.TransformPoint(local);

    /// <summary>Scale of the object in the plane, as positive factors.</summary>
    internal Vector2 PlanarScale()
    {
        Vector3 s = transform.lossyScale;
        return new Vector2(MathF.Abs(s.x), MathF.Abs(s.y));
    }
}
