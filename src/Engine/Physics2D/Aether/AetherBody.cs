using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plumbo.Engine;

/// <summary>
/// One body in the Aether world, with what Aether lacks added on top: position freezing per axis, a gravity scale,
/// a fixed mass that survives shape changes, and a move-to target for the next step. Proxies stand in for colliders
/// that have no rigid body of their own: they are static and follow their transform.
/// </summary>
internal sealed class AetherBody
{
    /// <summary>Shape density; mass comes from it only when automatic mass is on.</summary>
    internal const float Density = 1f;

    private readonly List<AetherShape> _shapes = new();
    private RigidbodyType2D _type;
    private RigidbodyConstraints2D _constraints;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private bool _useAutoMass;
    private Vector2 _frozenPosition;
    private Vector2? _moveTarget;
    private AVector2 _velocityBeforeMove;

    internal AetherBody(AetherPhysicsWorld world, Body native, RigidbodyType2D type, bool isProxy, object? owner)
    {
        World = world;
        Native = native;
        _type = type;
        IsProxy = isProxy;
        Owner = owner;
        native.Tag = this;
        native.SleepingAllowed = true;
        native.IgnoreGravity = type != RigidbodyType2D.Dynamic;
        _frozenPosition = Position;
    }

    public AetherPhysicsWorld World { get; }

    internal Body Native { get; }

    /// <summary>True for the static stand-in of a collider without a rigid body.</summary>
    public bool IsProxy { get; }

    /// <summary>What the body stands for (the rigid body component, or the collider of a proxy).</summary>
    public object? Owner { get; set; }

    public bool IsRemoved { get; private set; }

    public IReadOnlyList<AetherShape> Shapes => _shapes;

    /// <summary>The shapes as a list, for walks every step (an interface walk would allocate its enumerator).</summary>
    internal List<AetherShape> ShapeList => _shapes;

    public RigidbodyType2D Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            Native.BodyType = value switch
            {
                RigidbodyType2D.Kinematic => BodyType.Kinematic,
                RigidbodyType2D.Static => BodyType.Static,
                _ => BodyType.Dynamic,
            };
            ApplyGravityMode();
            ApplyMass();
        }
    }

    public Vector2 Position
    {
        get => Native.Position.ToEngine();
        set => SetPose(value, Rotation);
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation
    {
        get => Native.Rotation * AetherConvert.RadToDeg;
        set => SetPose(Position, value);
    }

    /// <summary>Linear velocity; frozen axes always read 0.</summary>
    public Vector2 Velocity
    {
        get
        {
            Vector2 v = Native.LinearVelocity.ToEngine();
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.x = 0f;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.y = 0f;
            return v;
        }
        set
        {
            if (_type == RigidbodyType2D.Static) return;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) value.x = 0f;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) value.y = 0f;
            Native.LinearVelocity = value.ToAether();
            if (value.x != 0f || value.y != 0f) Native.Awake = true;
        }
    }

    /// <summary>Angular velocity in degrees per second.</summary>
    public float AngularVelocity
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0 ? 0f : Native.AngularVelocity * AetherConvert.RadToDeg;
        set
        {
            if (_type == RigidbodyType2D.Static || (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0) return;
            Native.AngularVelocity = value * AetherConvert.DegToRad;
            if (value != 0f) Native.Awake = true;
        }
    }

    /// <summary>The body's mass: the set value, or the shapes' area times density under automatic mass.</summary>
    public float Mass
    {
        get => _type == RigidbodyType2D.Dynamic ? Native.Mass : _mass;
        set
        {
            // A body without mass keeps a tiny minimum, so a push never sends it infinitely far.
            _mass = MathF.Max(value, 0.0001f);
            if (!_useAutoMass) ApplyMass();
        }
    }

    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            if (_useAutoMass == value) return;
            _useAutoMass = value;
            ApplyMass();
        }
    }

    /// <summary>Multiplier of the world's gravity for this body; 0 floats, 1 is normal.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            ApplyGravityMode();
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Native.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            _frozenPosition = Position;
            ZeroFrozenVelocity();
        }
    }

    /// <summary>Whether the body takes part in the world at all (steps, contacts and queries).</summary>
    public bool Simulated
    {
        get => Native.Enabled;
        set => Native.Enabled = value;
    }

    public bool IsAwake => Native.Awake;

    public void Sleep() => Native.Awake = false;

    public void WakeUp() => Native.Awake = true;

    /// <summary>Teleports the body; velocities stay. Frozen axes take the new position as their anchor.</summary>
    public void SetPose(Vector2 position, float rotationDegrees)
    {
        AVector2 p = position.ToAether();
        float angle = rotationDegrees * AetherConvert.DegToRad;
        if (Native.Position == p && Native.Rotation == angle) return;
        Native.SetTransform(p, angle);
        _frozenPosition = position;

        // A sleeping body is skipped by contact updates, so a teleport must wake it and whatever it touched,
        // or a body would stay asleep on a floor that has been moved away.
        if (_type != RigidbodyType2D.Static) Native.Awake = true;
        for (var edge = Native.ContactList; edge is not null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static) edge.Other.Awake = true;
        }
    }

    public void AddForce(Vector2 force, ForceMode2D mode)
    {
        if (_type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Native.ApplyLinearImpulse(force.ToAether());
        else Native.ApplyForce(force.ToAether());
    }

    public void AddTorque(float torque, ForceMode2D mode)
    {
        if (_type != RigidbodyType2D.Dynamic) return;
        float radians = torque * AetherConvert.DegToRad;
        if (mode == ForceMode2D.Impulse) Native.ApplyAngularImpulse(radians);
        else Native.ApplyTorque(radians);
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step, sweeping through contacts.</summary>
    public void MovePosition(Vector2 position) => _moveTarget = position;

    public AetherShape AddShape(object? owner)
    {
        var shape = new AetherShape(this, World.NextShapeOrder(), owner);
        _shapes.Add(shape);
        return shape;
    }

    public void RemoveShape(AetherShape shape)
    {
        if (!_shapes.Remove(shape)) return;
        shape.Detach();
        OnShapesChanged();
    }

    internal void OnShapesChanged() => ApplyMass();

    internal void MarkRemoved()
    {
        foreach (var shape in _shapes) shape.Detach();
        IsRemoved = true;
    }

    /// <summary>Before a step: turn a pending move into the velocity that reaches it in <paramref name="dt"/>.</summary>
    internal void BeginStep(float dt)
    {
        if (_moveTarget is not Vector2 target || _type == RigidbodyType2D.Static) return;
        _velocityBeforeMove = Native.LinearVelocity;
        Native.LinearVelocity = ((target - Position) / dt).ToAether();
        Native.Awake = true;
    }

    /// <summary>Before each sub-step: forces Aether does not know about.</summary>
    internal void BeforeSubStep(AVector2 gravity)
    {
        ZeroFrozenVelocity();
        if (_type != RigidbodyType2D.Dynamic || GravityScale == 1f || GravityScale == 0f || !Native.Awake) return;
        Native.ApplyForce(gravity * (Native.Mass * GravityScale));
    }

    /// <summary>After each sub-step: undo any motion on frozen axes.</summary>
    internal void AfterSubStep()
    {
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) == 0) return;
        AVector2 p = Native.Position;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = _frozenPosition.x;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = _frozenPosition.y;
        if (p != Native.Position) Native.SetTransformIgnoreContacts(ref p, Native.Rotation);
        ZeroFrozenVelocity();
    }

    /// <summary>After the whole step: land exactly on a move target and drop the velocity the move borrowed.</summary>
    internal void EndStep()
    {
        if (_moveTarget is not Vector2 target) return;
        _moveTarget = null;
        AVector2 p = target.ToAether();
        Native.SetTransformIgnoreContacts(ref p, Native.Rotation);
        Native.LinearVelocity = _type == RigidbodyType2D.Kinematic ? _velocityBeforeMove : Native.LinearVelocity;
        _frozenPosition = target;
    }

    private void ZeroFrozenVelocity()
    {
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) == 0) return;
        AVector2 v = Native.LinearVelocity;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
        if (v != Native.LinearVelocity) Native.LinearVelocity = v;
    }

    // Aether only knows gravity on or off; other scales get their share as a force before each sub-step.
    private void ApplyGravityMode() => Native.IgnoreGravity = _type != RigidbodyType2D.Dynamic || _gravityScale != 1f;

    private void ApplyMass()
    {
        if (_type != RigidbodyType2D.Dynamic || IsRemoved) return;
        Native.ResetMassData();
        if (_useAutoMass) return;

        // Keep the shapes' inertia distribution but scale it to the fixed mass, so rotation stays plausible.
        float autoMass = Native.Mass;
        float inertia = Native.Inertia;
        Native.Mass = _mass;
        if (autoMass > 0f && inertia > 0f) Native.Inertia = inertia * (_mass / autoMass);
    }
}
