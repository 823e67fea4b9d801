using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Plumbo.Engine;

/// <summary>
/// The 2D physics world over Aether.Physics2D. It steps the simulation, buffers contact and trigger changes for
/// dispatch after the step, and answers point and ray queries. It knows nothing of objects or components: owners
/// are opaque, and the physics module maps them to colliders.
/// </summary>
/// <remarks>
/// Aether moves a body at most <see cref="Settings.MaxTranslation"/> (2 units) per step and cuts its velocity to
/// match. At the 0.02 s fixed step that is 100 units per second: far above any ordinary motion, low enough that a
/// runaway velocity cannot carry a body through the whole scene in one step. <see cref="MaxTranslationSpeed"/>
/// holds the cap deliberately at 100 whatever the fixed step: longer steps are split into sub-steps so the cap does
/// not shrink, and faster bodies are slowed to it before the step.
/// </remarks>
internal sealed class AetherPhysicsWorld
{
    /// <summary>Upper bound of sub-steps per step, so a runaway setting cannot stall a frame.</summary>
    public const int MaxSubSteps = 8;

    /// <summary>Below this vertical speed a body lying on something reads as exactly at rest.</summary>
    public const float RestSpeed = 0.001f;

    private readonly World _world;
    private readonly List<AetherBody> _bodies = new();
    private readonly List<AetherContactChange> _changes = new();
    private Dictionary<AetherShapePair, ContactSnapshot> _collisions = new();
    private Dictionary<AetherShapePair, ContactSnapshot> _nextCollisions = new();
    private HashSet<AetherShapePair> _triggers = new();
    private HashSet<AetherShapePair> _nextTriggers = new();
    private readonly Dictionary<AetherShapePair, Vector2> _begunDuringStep = new();
    private readonly List<AetherShape> _queryScratch = new();
    private readonly QueryReportFixtureDelegate _collectAtPoint;
    private AVector2 _queryAt;
    private List<AetherShape>? _queryResults;
    private readonly List<AetherContactChange> _enters = new();
    private readonly List<AetherContactChange> _stays = new();
    private readonly List<AetherContactChange> _exits = new();
    private readonly List<LiveShape> _live = new();

    // A comparison, not a comparer: sorting with a comparer makes a delegate of it at every call, and this sorts
    // every step.
    private static readonly Comparison<AetherContactChange> ByPair = static (x, y) =>
        AetherShapePair.Compare(new AetherShapePair(x.A, x.B), new AetherShapePair(y.A, y.B));
    private long _shapeOrder;
    private Vector2 _gravity;

    public AetherPhysicsWorld(Vector2 gravity)
    {
        _gravity = gravity;
        _collectAtPoint = CollectAtPoint;
        _world = new World(gravity.ToAether());
        _world.ContactManager.ContactFilter = (a, b) => !a.IsSensor && !b.IsSensor;
        _world.ContactManager.BeginContact = OnBeginContact;
    }

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToAether();
        }
    }

    /// <summary>Fastest a body may move, in units per second (see the remarks on the class).</summary>
    public float MaxTranslationSpeed { get; set; } = 100f;

    /// <summary>Sub-steps used by the last <see cref="Step"/>.</summary>
    public int LastSubSteps { get; private set; }

    /// <summary>Contact changes of the last step, enters first, then stays, then exits, each in pair order.</summary>
    public IReadOnlyList<AetherContactChange> Changes => _changes;

    public IReadOnlyList<AetherBody> Bodies => _bodies;

    internal long NextShapeOrder() => ++_shapeOrder;

    public AetherBody CreateBody(RigidbodyType2D type, Vector2 position, float rotationDegrees, bool isProxy,
        object? owner)
    {
        BodyType native = type switch
        {
            RigidbodyType2D.Kinematic => BodyType.Kinematic,
            RigidbodyType2D.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        };
        Body body = _world.CreateBody(position.ToAether(), rotationDegrees * AetherConvert.DegToRad, native);
        var wrapper = new AetherBody(this, body, type, isProxy, owner);
        _bodies.Add(wrapper);
        return wrapper;
    }

    /// <summary>Takes the body and its shapes out; their open contacts end with exits at the next step.</summary>
    public void RemoveBody(AetherBody body)
    {
        if (body.IsRemoved) return;
        body.MarkRemoved();
        _bodies.Remove(body);
        _world.Remove(body.Native);
        // The physics library keeps removed bodies in scratch arrays until they are overwritten: cut their tags, so a
        // left scene's colliders are not reachable through them. Exits of its open contacts are kept by shape, not tag.
        body.Native.Tag = null;
        foreach (var fixture in body.Native.FixtureList) fixture.Tag = null;
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and buffers the contact changes.</summary>
    public void Step(float dt)
    {
        _changes.Clear();
        _begunDuringStep.Clear();
        LastSubSteps = 0;
        if (dt <= 0f) return;

        float fastest = 0f;
        foreach (var body in _bodies)
        {
            if (!body.Simulated || body.Type == RigidbodyType2D.Static) continue;
            AVector2 v = body.Native.LinearVelocity;
            float speed = v.Length();
            if (speed > MaxTranslationSpeed)
            {
                body.Native.LinearVelocity = v * (MaxTranslationSpeed / speed);
                speed = MaxTranslationSpeed;
            }

            fastest = MathF.Max(fastest, speed);
            body.BeginStep(dt);
        }

        // Gravity adds speed during the step; count it so a falling body is not cut mid-step.
        fastest = MathF.Min(fastest + _gravity.magnitude * dt, MaxTranslationSpeed);
        int subSteps = Math.Clamp((int)MathF.Ceiling(fastest * dt / Settings.MaxTranslation), 1, MaxSubSteps);
        float h = dt / subSteps;
        AVector2 gravity = _gravity.ToAether();
        for (int i = 0; i < subSteps; i++)
        {
            foreach (var body in _bodies) body.BeforeSubStep(gravity);
            _world.Step(h);
            foreach (var body in _bodies) body.AfterSubStep();
        }

        LastSubSteps = subSteps;
        foreach (var body in _bodies)
        {
            body.EndStep();
            SnapRest(body);
        }

        CollectChanges();
    }

    /// <summary>Every live shape that contains <paramref name="point"/>, triggers included, in no set order.</summary>
    public void QueryPoint(Vector2 point, List<AetherShape> results)
    {
        AVector2 p = point.ToAether();
        var box = new AABB(p - new AVector2(0.001f), p + new AVector2(0.001f));
        // The callback is made once and told the point and the list in fields: a lambda over them would be a new
        // closure at every query, and the pointer is queried every frame.
        (_queryAt, _queryResults) = (p, results);
        try
        {
            _world.QueryAABB(_collectAtPoint, ref box);
        }
        finally
        {
            _queryResults = null;
        }
    }

    private bool CollectAtPoint(Fixture fixture)
    {
        if (fixture.Tag is AetherShape shape && fixture.TestPoint(ref _queryAt) && !_queryResults!.Contains(shape))
            _queryResults.Add(shape);
        return true;
    }

    /// <summary>
    /// Every live shape on the segment from <paramref name="from"/> to <paramref name="to"/>, nearest first.
    /// Shapes that contain the start are hit at fraction 0, so a ray cast from inside a collider finds that one first.
    /// </summary>
    public void RayCast(Vector2 from, Vector2 to, List<AetherRayHit> results)
    {
        _queryScratch.Clear();
        QueryPoint(from, _queryScratch);
        foreach (var shape in _queryScratch) results.Add(new AetherRayHit(shape, from, Vector2.zero, 0f));

        if ((to - from).sqrMagnitude > 1e-12f)
        {
            _world.RayCast((fixture, point, normal, fraction) =>
            {
                if (fixture.Tag is AetherShape shape && !_queryScratch.Contains(shape))
                    results.Add(new AetherRayHit(shape, point.ToEngine(), normal.ToEngine(), fraction));
                return 1f;
            }, from.ToAether(), to.ToAether());
        }

        results.Sort((x, y) => x.Fraction != y.Fraction ? x.Fraction.CompareTo(y.Fraction)
            : x.Shape.Order.CompareTo(y.Shape.Order));
        _queryScratch.Clear();
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is AetherShape a && contact.FixtureB.Tag is AetherShape b)
        {
            var pair = new AetherShapePair(a, b);
            _begunDuringStep[pair] = RelativeVelocity(pair);
        }

        return true;
    }

    private static Vector2 RelativeVelocity(AetherShapePair pair) =>
        (pair.B.Body.Native.LinearVelocity - pair.A.Body.Native.LinearVelocity).ToEngine();

    // Contact solving leaves a resting body with a residue of a few micro-units per second, but callers compare
    // the vertical velocity of a body at rest with exactly 0.
    private static void SnapRest(AetherBody body)
    {
        Body native = body.Native;
        if (body.Type != RigidbodyType2D.Dynamic || !native.Awake || !body.Simulated) return;
        AVector2 v = native.LinearVelocity;
        if (v.Y == 0f || MathF.Abs(v.Y) >= RestSpeed) return;
        for (ContactEdge? edge = native.ContactList; edge is not null; edge = edge.Next)
        {
            Contact c = edge.Contact;
            if (c.IsTouching && !c.FixtureA.IsSensor && !c.FixtureB.IsSensor)
            {
                native.LinearVelocity = new AVector2(v.X, 0f);
                return;
            }
        }
    }

    private void CollectChanges()
    {
        _nextCollisions.Clear();
        // Walked by hand: the list's own enumerator is boxed, and this runs every step.
        var head = _world.ContactList;
        for (var contact = head.Next; contact is not null && !ReferenceEquals(contact, head); contact = contact.Next)
        {
            if (!contact.IsTouching || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;
            if (contact.FixtureA.Tag is not AetherShape a || contact.FixtureB.Tag is not AetherShape b) continue;
            var pair = new AetherShapePair(a, b);
            contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
            int count = contact.Manifold.PointCount;
            bool known = _collisions.TryGetValue(pair, out var previous);
            // A resting contact reports every step; its point array is reused (callbacks copy what they keep).
            var hitPoints = known && previous.Points.Length == count ? previous.Points
                : count == 0 ? Array.Empty<Vector2>() : new Vector2[count];
            for (int i = 0; i < hitPoints.Length; i++) hitPoints[i] = points[i].ToEngine();
            Vector2 n = normal.ToEngine();
            if (!ReferenceEquals(pair.A, a)) n = -n;
            Vector2 impact = _begunDuringStep.TryGetValue(pair, out var begun) ? begun
                : known ? previous.RelativeVelocity : RelativeVelocity(pair);
            _nextCollisions[pair] = new ContactSnapshot(n, hitPoints, impact);
        }

        CollectTriggers(_nextTriggers);

        var enters = _enters;
        var stays = _stays;
        var exits = _exits;
        enters.Clear();
        stays.Clear();
        exits.Clear();
        foreach (var (pair, snap) in _nextCollisions)
        {
            bool ongoing = _collisions.ContainsKey(pair);
            (ongoing ? stays : enters).Add(new AetherContactChange(ongoing ? ContactPhase.Stay : ContactPhase.Enter,
                false, pair.A, pair.B, snap.Normal, snap.Points, snap.RelativeVelocity));
        }

        foreach (var (pair, snap) in _collisions)
        {
            if (!_nextCollisions.ContainsKey(pair))
                exits.Add(new AetherContactChange(ContactPhase.Exit, false, pair.A, pair.B, snap.Normal,
                    Array.Empty<Vector2>(), snap.RelativeVelocity));
        }

        // A touch that began and ended inside one step (a fast bounce) still counts, as an enter and an exit.
        foreach (var (pair, velocity) in _begunDuringStep)
        {
            if (_nextCollisions.ContainsKey(pair) || _collisions.ContainsKey(pair)) continue;
            if (pair.A.Fixture is null || pair.B.Fixture is null) continue;
            enters.Add(new AetherContactChange(ContactPhase.Enter, false, pair.A, pair.B, Vector2.zero,
                Array.Empty<Vector2>(), velocity));
            exits.Add(new AetherContactChange(ContactPhase.Exit, false, pair.A, pair.B, Vector2.zero,
                Array.Empty<Vector2>(), velocity));
        }

        foreach (var pair in _nextTriggers)
        {
            var change = new AetherContactChange(_triggers.Contains(pair) ? ContactPhase.Stay : ContactPhase.Enter,
                true, pair.A, pair.B, Vector2.zero, Array.Empty<Vector2>(), Vector2.zero);
            (change.Phase == ContactPhase.Stay ? stays : enters).Add(change);
        }

        foreach (var pair in _triggers)
        {
            if (!_nextTriggers.Contains(pair))
                exits.Add(new AetherContactChange(ContactPhase.Exit, true, pair.A, pair.B, Vector2.zero,
                    Array.Empty<Vector2>(), Vector2.zero));
        }

        enters.Sort(ByPair);
        stays.Sort(ByPair);
        exits.Sort(ByPair);
        _changes.AddRange(enters);
        _changes.AddRange(stays);
        _changes.AddRange(exits);

        (_collisions, _nextCollisions) = (_nextCollisions, _collisions);
        (_triggers, _nextTriggers) = (_nextTriggers, _triggers);
    }

    // Aether only builds contacts when one side is dynamic, but a trigger must report whenever one side moves,
    // including a kinematic body or a trigger dragged about by its transform (sensors are moved that way). So trigger
    // overlaps are tested here directly: bounding boxes first, then the exact outlines. The scenes hold tens of
    // colliders, so testing each trigger against every shape is cheap, and it allocates nothing.
    private void CollectTriggers(HashSet<AetherShapePair> into)
    {
        into.Clear();
        _live.Clear();
        bool anyTrigger = false;
        foreach (var body in _bodies)
        {
            if (!body.Simulated) continue;
            ATransform xf = body.Native.GetTransform();
            Vector2 position = body.Native.Position.ToEngine();
            float angle = body.Native.Rotation;
            foreach (var shape in body.ShapeList)
            {
                if (shape.Fixture is not Fixture fixture) continue;
                fixture.Shape.ComputeAABB(out AABB box, ref xf, 0);
                _live.Add(new LiveShape(shape, box, ShapeOverlap.Of(shape, position, angle)));
                anyTrigger |= shape.IsTrigger;
            }
        }

        if (!anyTrigger) return;
        var live = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_live);
        for (int i = 0; i < live.Length; i++)
        {
            ref var t = ref live[i];
            if (!t.Shape.IsTrigger) continue;
            for (int j = 0; j < live.Length; j++)
            {
                ref var o = ref live[j];
                if (i == j || ReferenceEquals(o.Shape.Body, t.Shape.Body) || !MayTrigger(t.Shape.Body, o.Shape.Body)) continue;
                if (!AABB.TestOverlap(ref t.Box, ref o.Box)) continue;
                var pair = new AetherShapePair(t.Shape, o.Shape);
                if (into.Contains(pair)) continue;
                if (ShapeOverlap.Test(t.Outline, o.Outline)) into.Add(pair);
            }
        }
    }

    private static bool MayTrigger(AetherBody a, AetherBody b) => Moves(a) || Moves(b);

    private static bool Moves(AetherBody body) => !body.IsProxy && body.Type != RigidbodyType2D.Static;

    private struct LiveShape(AetherShape shape, AABB box, ShapeOverlap outline)
    {
        public AetherShape Shape = shape;
        public AABB Box = box;
        public ShapeOverlap Outline = outline;
    }

    private readonly record struct ContactSnapshot(Vector2 Normal, Vector2[] Points, Vector2 RelativeVelocity);
}
