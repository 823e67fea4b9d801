namespace Plumbo.Engine;

/// <summary>
/// Puts its object under 2D physics: gravity, velocity and contacts move it, and it writes its pose back to the
/// transform after each physics step. Colliders on the object and below it (down to the next rigid body) move with
/// it. While the object is inactive, or <see cref="simulated"/> is off, the body leaves the simulation.
/// Writing the transform teleports the body at the next step; velocities stay.
/// </summary>
[DisallowMultipleComponent]
public sealed class Rigidbody2D : Component
{
    [SerializeField] private RigidbodyType2D m_BodyType = RigidbodyType2D.Dynamic;
    [SerializeField] private bool m_Simulated = true;
    [SerializeField] private bool m_UseAutoMass;
    [SerializeField] private float m_Mass = 1f;
    [SerializeField] private float m_LinearDrag;
    [SerializeField] private float m_AngularDrag = 0.05f;
    [SerializeField] private float m_GravityScale = 1f;
    [SerializeField] private RigidbodyConstraints2D m_Constraints;

    [NonSerialized] private AetherBody? _body;
    [NonSerialized] private Physics2DModule? _module;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private float _angularVelocity;
    [NonSerialized] private PlanarPose _synced;
    [NonSerialized] private bool _active;

    internal AetherBody? Body => _body;

    /// <summary>The pose the body and the transform last agreed on; colliders measure themselves against it.</summary>
    internal PlanarPose SyncedPose => _synced;

    public RigidbodyType2D bodyType
    {
        get => m_BodyType;
        set
        {
            m_BodyType = value;
            if (_body is not null) _body.Type = value;
        }
    }

    /// <summary>Shorthand for a kinematic body type.</summary>
    public bool isKinematic
    {
        get => m_BodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public bool simulated
    {
        get => m_Simulated;
        set
        {
            m_Simulated = value;
            ApplySimulated();
        }
    }

    /// <summary>When on, the mass is the colliders' area (density 1) instead of <see cref="mass"/>'s set value.</summary>
    public bool useAutoMass
    {
        get => m_UseAutoMass;
        set
        {
            m_UseAutoMass = value;
            if (_body is not null) _body.UseAutoMass = value;
        }
    }

    public float mass
    {
        get => _body?.Mass ?? m_Mass;
        set
        {
            m_Mass = value;
            if (_body is not null) _body.Mass = value;
        }
    }

    /// <summary>Linear damping: how fast the body slows down by itself.</summary>
    public float drag
    {
        get => m_LinearDrag;
        set
        {
            m_LinearDrag = value;
            if (_body is not null) _body.Native.LinearDamping = value;
        }
    }

    public float angularDrag
    {
        get => m_AngularDrag;
        set
        {
            m_AngularDrag = value;
            if (_body is not null) _body.Native.AngularDamping = value;
        }
    }

    public float gravityScale
    {
        get => m_GravityScale;
        set
        {
            m_GravityScale = value;
            if (_body is not null) _body.GravityScale = value;
        }
    }

    public RigidbodyConstraints2D constraints
    {
        get => m_Constraints;
        set
        {
            m_Constraints = value;
            if (_body is not null) _body.Constraints = value;
        }
    }

    /// <summary>The rotation bit of <see cref="constraints"/> as a flag of its own, for code that only turns the
    /// rotation lock on or off.</summary>
    public bool freezeRotation
    {
        get => (m_Constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? m_Constraints | RigidbodyConstraints2D.FreezeRotation
            : m_Constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Linear velocity in units per second. A body at rest on something reads exactly (0, 0) vertically.</summary>
    public Vector2 velocity
    {
        get => _body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (_body is not null) _body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in degrees per second.</summary>
    public float angularVelocity
    {
        get => _body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body is not null) _body.AngularVelocity = value;
        }
    }

    /// <summary>The body's position in the plane; setting it moves the transform too.</summary>
    public Vector2 position
    {
        get => _body?.Position ?? (Vector2)transform.position;
        set
        {
            Vector3 p = transform.position;
            transform.position = new Vector3(value.x, value.y, p.z);
            SyncFromTransform();
        }
    }

    /// <summary>The body's turn about z in degrees.</summary>
    public float rotation
    {
        get => _body?.Rotation ?? PlanarPose.Of(transform).Angle;
        set
        {
            float delta = value - rotation;
            transform.rotation = Quaternion.Euler(0f, 0f, delta) * transform.rotation;
            SyncFromTransform();
        }
    }

    public bool IsAwake() => _body?.IsAwake ?? false;

    public bool IsSleeping() => !IsAwake();

    public void Sleep() => _body?.Sleep();

    public void WakeUp() => _body?.WakeUp();

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) => _body?.AddForce(force, mode);

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force) => _body?.AddTorque(torque, mode);

    /// <summary>Moves the body to the point during the next physics step, pushing what lies in the way.</summary>
    public void MovePosition(Vector2 target)
    {
        if (_body is null)
        {
            position = target;
            return;
        }

        _body.MovePosition(target);
    }

    /// <summary>Number of enabled colliders moving with this body.</summary>
    public int attachedColliderCount => _body?.Shapes.Count(s => s.Enabled) ?? 0;

    /// <summary>Whether any collider of this body contains the point.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (_body is null) return false;
        _module?.SyncTransforms();
        return _body.Shapes.Any(s => s.TestPoint(point));
    }

    protected override void Awake()
    {
        _module = Physics2DModule.Current;
        _synced = PlanarPose.Of(transform);
        _body = _module.World.CreateBody(m_BodyType, _synced.Position, _synced.Angle, isProxy: false, this);
        _body.UseAutoMass = m_UseAutoMass;
        _body.Mass = m_Mass;
        _body.GravityScale = m_GravityScale;
        _body.Constraints = m_Constraints;
        _body.Native.LinearDamping = m_LinearDrag;
        _body.Native.AngularDamping = m_AngularDrag;
        _body.Velocity = _velocity;
        _body.AngularVelocity = _angularVelocity;
        _module.Register(this);
        ApplySimulated();
    }

    internal override void AfterEnabled()
    {
        _active = true;
        ApplySimulated();
    }

    internal override void BeforeDisabled()
    {
        _active = false;
        ApplySimulated();
    }

    protected override void OnDestroy()
    {
        if (_body is null || _module is null) return;
        _module.Unregister(this);
        _module.World.RemoveBody(_body);
        _body = null;
    }

    private void ApplySimulated()
    {
        if (_body is null) return;
        bool on = m_Simulated && _active;
        if (on == _body.Simulated) return;
        if (on) SyncFromTransform();
        _body.Simulated = on;
    }

    /// <summary>Teleports the body when game code moved the transform since the last sync.</summary>
    internal void SyncFromTransform()
    {
        if (_body is null) return;
        var pose = PlanarPose.Of(transform);
        if (pose == _synced) return;
        _synced = pose;
        _body.SetPose(pose.Position, pose.Angle);
    }

    /// <summary>After a step: carries the simulated pose back to the transform.</summary>
    internal void WriteToTransform()
    {
        if (_body is null || !_body.Simulated || m_BodyType == RigidbodyType2D.Static) return;
        Vector2 p = _body.Position;
        float angle = _body.Rotation;
        if (p.Equals(_synced.Position) && angle == _synced.Angle) return;

        var t = transform;
        if (p.x != _synced.Position.x || p.y != _synced.Position.y)
        {
            float z = t.position.z;
            t.position = new Vector3(p.x, p.y, z);
        }

        float turn = Mathf.DeltaAngle(_synced.Angle, angle);
        if (turn != 0f) t.rotation = Quaternion.Euler(0f, 0f, turn) * t.rotation;

        // Remember what the transform reads back, not what was written, so rounding is not mistaken for a move.
        _synced = PlanarPose.Of(t);
    }
}
