using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Plumbo.Engine;

/// <summary>
/// One collider outline on an <see cref="AetherBody"/>, in the body's own frame. The Aether fixture behind it is
/// rebuilt whenever the outline changes; a disabled shape or one too small to have an area has no fixture, so the
/// world neither collides with it nor finds it in queries.
/// </summary>
internal sealed class AetherShape
{
    // Aether cannot build polygons or circles thinner than its contact slop; such shapes simply do not collide.
    private const float MinExtent = 0.0005f;

    // Outlines are recomputed from transforms at every sync; rounding noise below these must not rebuild the
    // fixture, since a rebuilt fixture loses its contacts. Nor does a change below a hundredth of the shape's own
    // size (a pulsing tap target, a breathing character): that is under a pixel for anything a child taps, and a
    // fixture rebuilt at every frame would be a new fixture, shape and outline each time.
    private const float Tolerance = 0.0001f;
    private const float RelativeTolerance = 0.01f;
    private const float AngleTolerance = 0.01f;

    private AetherShapeKind _kind = AetherShapeKind.Box;
    private Vector2 _size = Vector2.one;
    private Vector2 _center;
    private float _angle;
    private float _radius = 0.5f;
    private bool _isTrigger;
    private bool _enabled = true;
    private bool _built;

    internal AetherShape(AetherBody body, long order, object? owner)
    {
        Body = body;
        Order = order;
        Owner = owner;
    }

    /// <summary>The body the shape is fixed to.</summary>
    public AetherBody Body { get; }

    /// <summary>Registration order in the world; older shapes have smaller numbers.</summary>
    public long Order { get; }

    /// <summary>What the shape stands for (the collider component), handed back by queries and contacts.</summary>
    public object? Owner { get; set; }

    public AetherShapeKind Kind => _kind;

    /// <summary>Full width and height of a box, in the body's frame.</summary>
    public Vector2 Size => _size;

    /// <summary>Centre of the outline in the body's frame.</summary>
    public Vector2 Center => _center;

    /// <summary>Rotation of a box relative to its body, in degrees.</summary>
    public float Angle => _angle;

    public float Radius => _radius;

    internal Fixture? Fixture { get; private set; }

    /// <summary>Whether the shape exists in the world now (enabled, with an area, on a live body).</summary>
    public bool IsLive => Fixture is not null;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // A fresh fixture makes Aether look for pairs again; flipping the flag alone would leave a former
            // trigger without the contacts it now needs.
            Rebuild();
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Rebuild();
        }
    }

    /// <summary>Makes the shape a box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public void SetBox(Vector2 size, Vector2 center, float angleDegrees)
    {
        size = new Vector2(MathF.Abs(size.x), MathF.Abs(size.y));
        float slack = Slack(MathF.Max(MathF.Max(size.x, size.y), MathF.Max(_size.x, _size.y)));
        if (_kind == AetherShapeKind.Box && Near(size, _size, slack) && Near(center, _center, slack)
            && MathF.Abs(Mathf.DeltaAngle(angleDegrees, _angle)) <= AngleTolerance && _built)
        {
            return;
        }

        _kind = AetherShapeKind.Box;
        _size = size;
        _center = center;
        _angle = angleDegrees;
        Rebuild();
    }

    /// <summary>Makes the shape a circle of <paramref name="radius"/> around <paramref name="center"/>.</summary>
    public void SetCircle(float radius, Vector2 center)
    {
        radius = MathF.Abs(radius);
        float slack = Slack(2f * MathF.Max(radius, _radius));
        if (_kind == AetherShapeKind.Circle && MathF.Abs(radius - _radius) <= slack && Near(center, _center, slack)
            && _built)
        {
            return;
        }

        _kind = AetherShapeKind.Circle;
        _radius = radius;
        _center = center;
        _angle = 0f;
        Rebuild();
    }

    /// <summary>Whether the world point lies inside the outline (edges count as inside).</summary>
    public bool TestPoint(Vector2 worldPoint)
    {
        if (Fixture is null) return false;
        AVector2 p = worldPoint.ToAether();
        return Fixture.TestPoint(ref p);
    }

    /// <summary>World-space corners of the outline's bounding box, or false when the shape is not live.</summary>
    public bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        if (Fixture is null)
        {
            min = max = Body.Position;
            return false;
        }

        ATransform xf = Body.Native.GetTransform();
        Fixture.Shape.ComputeAABB(out var aabb, ref xf, 0);
        min = aabb.LowerBound.ToEngine();
        max = aabb.UpperBound.ToEngine();
        return true;
    }

    /// <summary>Drops the fixture; the shape stays described and comes back with <see cref="Rebuild"/>.</summary>
    internal void Detach()
    {
        if (Fixture is null) return;
        Body.Native.Remove(Fixture);
        // The physics library keeps dropped fixtures in scratch arrays; without the tag they lead nowhere.
        Fixture.Tag = null;
        Fixture = null;
    }

    internal void Rebuild()
    {
        _built = true;
        Detach();
        if (!_enabled || Body.IsRemoved) return;

        Shape? shape = CreateNativeShape();
        if (shape is null)
        {
            Body.OnShapesChanged();
            return;
        }

        Fixture = Body.Native.CreateFixture(shape);
        Fixture.IsSensor = _isTrigger;
        Fixture.Tag = this;
        Body.OnShapesChanged();
    }

    private static float Slack(float extent) => Tolerance + RelativeTolerance * extent;

    private static bool Near(Vector2 a, Vector2 b, float slack) => MathF.Abs(a.x - b.x) <= slack && MathF.Abs(a.y - b.y) <= slack;

    private Shape? CreateNativeShape()
    {
        if (_kind == AetherShapeKind.Circle)
        {
            if (_radius < MinExtent) return null;
            return new CircleShape(_radius, AetherBody.Density) { Position = _center.ToAether() };
        }

        if (_size.x < MinExtent || _size.y < MinExtent) return null;
        Vertices corners = PolygonTools.CreateRectangle(_size.x * 0.5f, _size.y * 0.5f, _center.ToAether(),
            _angle * AetherConvert.DegToRad);
        return new PolygonShape(corners, AetherBody.Density);
    }
}
