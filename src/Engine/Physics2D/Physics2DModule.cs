namespace Plumbo.Engine;

/// <summary>
/// The physics subsystem of one runtime: it owns the Aether world, keeps rigid bodies and colliders in step with
/// their transforms, runs the simulation in the fixed step and raises the contact callbacks after it. It is added
/// by the first rigid body, collider or query that needs it.
///
/// One fixed step: transform writes made since the last step are pushed into the world (a moved transform
/// teleports its body; colliders follow their transforms and re-attach when a rigid body appears, disappears or
/// the hierarchy changes); the world steps; moving bodies write their pose back to their transforms; then the
/// buffered enters, stays and exits are dispatched, so handlers may move or destroy objects freely.
/// </summary>
internal sealed class Physics2DModule : IEngineModule
{
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<AetherShape> _pointHits = new();
    private readonly List<AetherRayHit> _rayHits = new();
    private readonly List<AetherContactChange> _dispatch = new();

    public Physics2DModule()
    {
        World = new AetherPhysicsWorld(new Vector2(0f, -9.81f));
    }

    // Its only other hook shared with modules, the start of the frame, sends the mouse messages: after the GUI (200)
    // has taken its presses, so a press on an on-screen window is not sent to the colliders behind it. The physics
    // step itself runs in the fixed steps, before the animation and drawing that read the poses it writes.
    public int Order => 300;

    internal AetherPhysicsWorld World { get; }

    /// <summary>Which of two colliders is in front, for point queries; null uses <see cref="DefaultFrontOrder"/>.</summary>
    public Comparison<Collider2D>? FrontOrder { get; set; }

    /// <summary>Gives the local bounds of an object's own sprite, for colliders sized from their sprite.</summary>
    public Func<GameObject, Bounds?>? SpriteBounds { get; set; } = OwnSpriteBounds;

    public bool QueriesHitTriggers { get; set; } = true;

    public static Physics2DModule Current => EngineRuntime.Current.GetOrAddModule<Physics2DModule>();

    internal static Physics2DModule? CurrentOrNull => EngineRuntime.CurrentOrNull?.GetModule<Physics2DModule>();

    // ---- registration ------------------------------------------------------------------------------------------

    internal void Register(Rigidbody2D body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Unregister(Rigidbody2D body) => _bodies.Remove(body);

    internal void Register(Collider2D collider)
    {
        if (!_colliders.Contains(collider)) _colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        _colliders.Remove(collider);
        collider.DetachShape();
    }

    /// <summary>How many colliders are registered (enabled or not).</summary>
    internal int ColliderCount => _colliders.Count;

    private readonly ColliderMouseEvents _mouseEvents = new();

    /// <summary>The mouse messages of the colliders' objects, after the input snapshot of the frame.</summary>
    public void BeginFrame() => _mouseEvents.Send(this);

    // ---- the step ----------------------------------------------------------------------------------------------

    public void FixedStep(float deltaTime)
    {
        SyncTransforms();
        World.Step(deltaTime);
        WriteBack();
        Dispatch();
    }

    /// <summary>Pushes every transform change since the last sync into the world.</summary>
    public void SyncTransforms()
    {
        foreach (var body in _bodies) body.SyncFromTransform();
        foreach (var collider in _colliders) collider.SyncShape();
    }

    private void WriteBack()
    {
        foreach (var body in _bodies) body.WriteToTransform();
    }

    private void Dispatch()
    {
        var changes = World.Changes;
        if (changes.Count == 0) return;
        // Handlers may step queries (which sync) but never the world, so the buffer stays valid; copy it anyway so
        // a handler that adds colliders cannot disturb the walk.
        _dispatch.Clear();
        _dispatch.AddRange(changes);
        try
        {
            foreach (var change in _dispatch)
            {
                if (change.A.Owner is not Collider2D a || change.B.Owner is not Collider2D b) continue;
                if (change.IsTrigger)
                {
                    DispatchTrigger(change.Phase, a, b);
                    DispatchTrigger(change.Phase, b, a);
                }
                else
                {
                    DispatchCollision(change, a, b, fromA: true);
                    DispatchCollision(change, b, a, fromA: false);
                }
            }
        }
        finally
        {
            // The copy must not keep the colliders of a left scene reachable until the next contact.
            _dispatch.Clear();
        }
    }

    private void DispatchTrigger(ContactPhase phase, Collider2D self, Collider2D other)
    {
        // An exit still reaches the side that is left when the other collider went away; enters and stays need both.
        if (!IsLive(self) || (phase != ContactPhase.Exit && !IsLive(other))) return;
        var receivers = Receivers(self, phase, trigger: true);
        try
        {
            foreach (var receiver in receivers)
            {
                if (receiver.IsDestroyedFlag || !receiver.gameObject.activeInHierarchy) continue;
                try
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: receiver.OnTriggerEnter2D(other); break;
                        case ContactPhase.Stay: receiver.OnTriggerStay2D(other); break;
                        default: receiver.OnTriggerExit2D(other); break;
                    }
                }
                catch (Exception e)
                {
                    EngineRuntime.ReportHookFailure(receiver, "OnTrigger" + phase + "2D", e);
                }
            }
        }
        finally
        {
            Return(receivers);
        }
    }

    private void DispatchCollision(AetherContactChange change, Collider2D self, Collider2D other, bool fromA)
    {
        if (!IsLive(self) || (change.Phase != ContactPhase.Exit && !IsLive(other))) return;
        var receivers = Receivers(self, change.Phase, trigger: false);
        Collision2D? collision = null;
        try
        {
            if (receivers.Count == 0) return;
            collision = _spareCollisions.Count > 0 ? _spareCollisions.Pop() : new Collision2D();
            collision.Fill(self, other, change, fromA);
            foreach (var receiver in receivers)
            {
                if (receiver.IsDestroyedFlag || !receiver.gameObject.activeInHierarchy) continue;
                try
                {
                    switch (change.Phase)
                    {
                        case ContactPhase.Enter: receiver.OnCollisionEnter2D(collision); break;
                        case ContactPhase.Stay: receiver.OnCollisionStay2D(collision); break;
                        default: receiver.OnCollisionExit2D(collision); break;
                    }
                }
                catch (Exception e)
                {
                    EngineRuntime.ReportHookFailure(receiver, "OnCollision" + change.Phase + "2D", e);
                }
            }
        }
        finally
        {
            Return(receivers);
            if (collision is not null)
            {
                collision.Clear();
                _spareCollisions.Push(collision);
            }
        }
    }

    private static bool IsLive(Collider2D c) => c && !c.PendingDestroy && c.gameObject.activeInHierarchy;

    // Every behaviour on the collider's object hears a contact, disabled ones included (so a handler can switch its
    // own behaviour on), and so do the behaviours of the rigid body's object when that is another one (a body hears
    // the contacts of every collider under it).
    // The receivers of one callback, in a list rented for it: a handler that causes another dispatch gets its own.
    private List<MonoBehaviour> Receivers(Collider2D collider, ContactPhase phase, bool trigger)
    {
        var receivers = _receiverLists.Count > 0 ? _receiverLists.Pop() : new List<MonoBehaviour>();
        Collect(receivers, collider.gameObject, phase, trigger);
        var body = collider.AttachedBody;
        if (body is not null && body && !ReferenceEquals(body.gameObject, collider.gameObject)) Collect(receivers, body.gameObject, phase, trigger);
        return receivers;
    }

    private void Return(List<MonoBehaviour> receivers)
    {
        receivers.Clear();
        _receiverLists.Push(receivers);
    }

    private readonly Stack<List<MonoBehaviour>> _receiverLists = new();

    // One collision record per callback under way (a handler may cause another dispatch); see Collision2D's remarks.
    private readonly Stack<Collision2D> _spareCollisions = new();

    private static void Collect(List<MonoBehaviour> into, GameObject go, ContactPhase phase, bool trigger)
    {
        foreach (var c in go.Components)
        {
            if (c is MonoBehaviour b && !b.IsDestroyedFlag && ContactCallbacks.Hears(b, phase, trigger)) into.Add(b);
        }
    }

    // ---- queries -----------------------------------------------------------------------------------------------

    /// <summary>Colliders containing the point, frontmost first.</summary>
    public List<Collider2D> CollidersAt(Vector2 point, int layerMask, float minDepth, float maxDepth) =>
        CollidersAt(point, layerMask, minDepth, maxDepth, new List<Collider2D>());

    /// <summary>As above, into a list the caller owns (cleared first).</summary>
    internal List<Collider2D> CollidersAt(Vector2 point, int layerMask, float minDepth, float maxDepth, List<Collider2D> result)
    {
        SyncTransforms();
        _pointHits.Clear();
        World.QueryPoint(point, _pointHits);
        result.Clear();
        foreach (var shape in _pointHits)
        {
            if (shape.Owner is Collider2D c && Accepts(c, layerMask, minDepth, maxDepth)) result.Add(c);
        }
        // Scratch lists let go at once: a hit kept until the next query would hold a left scene's collider.
        _pointHits.Clear();

        SortFrontFirst(result, point);
        return result;
    }

    /// <summary>The frontmost collider at the point, or null, without a list of its own.</summary>
    internal Collider2D? FrontmostAt(Vector2 point, int layerMask, float minDepth, float maxDepth)
    {
        var hits = CollidersAt(point, layerMask, minDepth, maxDepth, _frontScratch);
        var first = hits.Count > 0 ? hits[0] : null;
        hits.Clear();
        return first;
    }

    private readonly List<Collider2D> _frontScratch = new();
    private readonly List<(Collider2D Collider, Rendering.DrawSortKey? Key)> _keyed = new();

    /// <summary>Hits along a ray, nearest first; hits at the same distance frontmost first.</summary>
    public List<RaycastHit2D> Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask,
        float minDepth, float maxDepth)
    {
        SyncTransforms();
        _rayHits.Clear();
        Vector2 dir = direction.normalized;
        float length = float.IsInfinity(distance) || distance > 100000f ? 100000f : MathF.Max(0f, distance);
        World.RayCast(origin, origin + dir * length, _rayHits);
        var result = new List<RaycastHit2D>(_rayHits.Count);
        foreach (var hit in _rayHits)
        {
            if (hit.Shape.Owner is not Collider2D c || !Accepts(c, layerMask, minDepth, maxDepth)) continue;
            result.Add(new RaycastHit2D(c, hit.Point, hit.Normal, hit.Fraction * length, hit.Fraction));
        }
        _rayHits.Clear();

        SortNearestFirst(result);
        return result;
    }

    /// <summary>Colliders met by a 3D ray, each taken in the plane of its object's depth; nearest first.</summary>
    public List<RaycastHit2D> RayIntersections(Vector3 origin, Vector3 direction, float distance, int layerMask)
    {
        Vector3 d = direction.normalized;
        if (MathF.Abs(d.z) < 1e-6f)
        {
            return Raycast(origin, new Vector2(d.x, d.y), distance, layerMask, origin.z, origin.z);
        }

        SyncTransforms();
        var result = new List<RaycastHit2D>();
        foreach (var c in _colliders.ToArray())
        {
            if (!Accepts(c, layerMask, float.NegativeInfinity, float.PositiveInfinity)) continue;
            float t = (c.transform.position.z - origin.z) / d.z;
            if (t < 0f || t > distance) continue;
            Vector3 p = origin + d * t;
            if (c.OverlapPoint(new Vector2(p.x, p.y)))
                result.Add(new RaycastHit2D(c, new Vector2(p.x, p.y), Vector2.zero, t, float.IsInfinity(distance) ? 0f : t / distance));
        }

        SortNearestFirst(result);
        return result;
    }

    // Nearest first; hits at one distance are at one point, so there they come frontmost first as a point query's.
    private void SortNearestFirst(List<RaycastHit2D> hits)
    {
        if (hits.Count < 2) return;
        if (FrontOrder is not null)
        {
            hits.Sort((x, y) => x.distance != y.distance ? x.distance.CompareTo(y.distance) : Compare(x.collider!, y.collider!));
            return;
        }
        var keyed = _keyedHits;
        keyed.Clear();
        foreach (var h in hits) keyed.Add((h, TopDrawKeyAt(h.collider!, h.point)));
        keyed.Sort(static (x, y) => x.Hit.distance != y.Hit.distance ? x.Hit.distance.CompareTo(y.Hit.distance)
            : KeyedFrontFirst((x.Hit.collider!, x.Key), (y.Hit.collider!, y.Key)));
        for (int i = 0; i < keyed.Count; i++) hits[i] = keyed[i].Hit;
        keyed.Clear();
    }

    private readonly List<(RaycastHit2D Hit, Rendering.DrawSortKey? Key)> _keyedHits = new();

    private bool Accepts(Collider2D c, int layerMask, float minDepth, float maxDepth)
    {
        if (!c || !c.isActiveAndEnabled) return false;
        if (c.isTrigger && !QueriesHitTriggers) return false;
        if ((layerMask & (1 << c.gameObject.layer)) == 0) return false;
        float z = c.transform.position.z;
        return z >= minDepth && z <= maxDepth;
    }

    /// <summary>
    /// Orders colliders that all contain <paramref name="point"/> frontmost first: by what each one's object draws at
    /// that point (see <see cref="DefaultFrontOrder"/>), unless <see cref="FrontOrder"/> replaces the rule.
    /// </summary>
    internal void SortFrontFirst(List<Collider2D> colliders, Vector2 point)
    {
        if (colliders.Count < 2) return;
        if (FrontOrder is not null)
        {
            colliders.Sort(Compare);
            return;
        }
        // Each collider's drawn key is found once, not once per comparison (it walks the object's renderers).
        var keyed = _keyed;
        keyed.Clear();
        foreach (var c in colliders) keyed.Add((c, TopDrawKeyAt(c, point)));
        keyed.Sort(KeyedFrontFirst);
        for (int i = 0; i < keyed.Count; i++) colliders[i] = keyed[i].Collider;
        keyed.Clear();
    }

    private static readonly Comparison<(Collider2D Collider, Rendering.DrawSortKey? Key)> KeyedFrontFirst = static (a, b) =>
    {
        if (ReferenceEquals(a.Collider, b.Collider)) return 0;
        int c = CompareDrawn(a.Collider, a.Key, b.Collider, b.Key);
        return c != 0 ? c : a.Collider.CreationSequence.CompareTo(b.Collider.CreationSequence);
    };

    private int Compare(Collider2D a, Collider2D b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int c = (FrontOrder ?? DefaultFrontOrder)(a, b);
        return c != 0 ? c : a.CreationSequence.CompareTo(b.CreationSequence);
    }

    /// <summary>
    /// Which collider is in front where several contain a point: the one whose object draws on top there (the latest
    /// renderer in draw order among those of the object and its children that show at the point: sorting layer,
    /// then order in layer, then the renderer made later); a collider whose object draws nothing there lies behind
    /// those that do, so a large tap box never takes a tap from what is seen under the finger; then the lower world
    /// z (nearer the camera); then the collider made first. Queries apply it at their point; this comparison, which
    /// has no point, looks at everything each object draws.
    /// </summary>
    public static int DefaultFrontOrder(Collider2D a, Collider2D b) => CompareDrawn(a, TopDrawKey(a), b, TopDrawKey(b));

    private static int CompareDrawn(Collider2D a, Rendering.DrawSortKey? ka, Collider2D b, Rendering.DrawSortKey? kb)
    {
        if (ka is not null || kb is not null)
        {
            if (ka is null) return 1;
            if (kb is null) return -1;
            int drawn = kb.Value.CompareTo(ka.Value);
            if (drawn != 0) return drawn;
        }

        int c = a.transform.position.z.CompareTo(b.transform.position.z);
        return c != 0 ? c : a.CreationSequence.CompareTo(b.CreationSequence);
    }

    internal static Rendering.DrawSortKey? TopDrawKey(Collider2D collider) => TopDrawKeyIn(collider.transform, null, null);

    /// <summary>The key of the latest renderer in draw order among those of the collider's object (and its children)
    /// that draw at the point; none when nothing of it shows there.</summary>
    internal static Rendering.DrawSortKey? TopDrawKeyAt(Collider2D collider, Vector2 point) => TopDrawKeyIn(collider.transform, null, point);

    // The enabled renderers of the object and its active children (those drawing at the point, when one is given),
    // walked without copying them out.
    private static Rendering.DrawSortKey? TopDrawKeyIn(Transform t, Rendering.DrawSortKey? top, Vector2? point)
    {
        var components = t.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer { enabled: true } r || r.IsDestroyedFlag) continue;
            var key = r.SortKey;
            if (top is not null && key.CompareTo(top.Value) <= 0) continue;
            if (point is { } p && !r.DrawsAt(p)) continue;
            top = key;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeInHierarchy) top = TopDrawKeyIn(children[i], top, point);
        return top;
    }

    private static Bounds? OwnSpriteBounds(GameObject go) =>
        go.GetComponent<SpriteRenderer>() is { } r && r.sprite is { } sprite ? sprite.bounds : null;
}
