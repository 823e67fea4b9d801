namespace Plumbo.Engine;

/// <summary>
/// The 2D physics world of the current runtime: its settings and its queries. Every query first takes in the
/// transform writes made since the last physics step. Queries see triggers unless <see cref="queriesHitTriggers"/>
/// is off. Where several colliders contain a point they come frontmost first: the collider whose object (or a child
/// of it) draws on top at that point first (a sprite shows where its picture is opaque), colliders that draw
/// nothing there after those, then lower world z (nearer the camera), then older colliders (see
/// <see cref="Physics2DModule.DefaultFrontOrder"/>); <see cref="frontmostOrder"/> replaces that rule.
/// </summary>
public static class Physics2D
{
    /// <summary>The layer mask of the "Ignore Raycast" layer (2).</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer except "Ignore Raycast": what queries test by default.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    private static Physics2DModule Module => Physics2DModule.Current;

    /// <summary>World gravity in units per second squared; (0, -9.81) unless changed.</summary>
    public static Vector2 gravity
    {
        get => Module.World.Gravity;
        set => Module.World.Gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => Module.QueriesHitTriggers;
        set => Module.QueriesHitTriggers = value;
    }

    /// <summary>Fastest any body moves, in units per second (100 by default: far above ordinary motion, low enough
    /// that a runaway velocity cannot carry a body through the whole scene in one step).</summary>
    public static float maxTranslationSpeed
    {
        get => Module.World.MaxTranslationSpeed;
        set => Module.World.MaxTranslationSpeed = MathF.Max(0.01f, value);
    }

    /// <summary>
    /// A replacement order for overlapping colliders: negative when the first is in front. Null restores the
    /// default (draw order, then z, then creation order).
    /// </summary>
    public static Comparison<Collider2D>? frontmostOrder
    {
        get => Module.FrontOrder;
        set => Module.FrontOrder = value;
    }

    /// <summary>
    /// The local, unscaled bounds of an object's own sprite, or null when it has none; colliders added without a
    /// size fit to it. By default the sprite of the object's sprite renderer.
    /// </summary>
    public static Func<GameObject, Bounds?>? spriteBoundsProvider
    {
        get => Module.SpriteBounds;
        set => Module.SpriteBounds = value;
    }

    /// <summary>Pushes transform writes into the world now (queries and steps do it by themselves).</summary>
    public static void SyncTransforms() => Module.SyncTransforms();

    /// <summary>The frontmost collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        return Module.FrontmostAt(point, layerMask, minDepth, maxDepth);
    }

    /// <summary>Every collider containing the point, frontmost first.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        Module.CollidersAt(point, layerMask, minDepth, maxDepth).ToArray();

    /// <summary>
    /// The first collider along the ray. A collider containing the start is hit at distance 0, so a ray of zero
    /// length (or zero direction) is a point query that returns the frontmost collider there.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity,
        float maxDepth = float.PositiveInfinity)
    {
        var hits = Module.Raycast(origin, direction, distance, layerMask, minDepth, maxDepth);
        return hits.Count > 0 ? hits[0] : default;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity,
        float maxDepth = float.PositiveInfinity) =>
        Module.Raycast(origin, direction, distance, layerMask, minDepth, maxDepth).ToArray();

    /// <summary>
    /// The first collider met by a ray in 3D space (a camera ray through a screen point): each collider is taken
    /// at its object's depth.
    /// </summary>
    public static RaycastHit2D GetRayIntersection(Vector3 origin, Vector3 direction,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = Module.RayIntersections(origin, direction, distance, layerMask);
        return hits.Count > 0 ? hits[0] : default;
    }

    /// <summary>The first collider met by a camera ray (from <see cref="Camera.ScreenPointToRay"/>).</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => GetRayIntersection(ray.origin, ray.direction, distance, layerMask);

    /// <summary>Every collider met by a camera ray, nearest first.</summary>
    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => GetRayIntersectionAll(ray.origin, ray.direction, distance, layerMask);

    /// <summary>Every collider met by a ray in 3D space, nearest first.</summary>
    public static RaycastHit2D[] GetRayIntersectionAll(Vector3 origin, Vector3 direction,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Module.RayIntersections(origin, direction, distance, layerMask).ToArray();
}
