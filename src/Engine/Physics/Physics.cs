namespace Plumbo.Engine;

/// <summary>
/// 3D ray casts against <see cref="BoxCollider"/>s: enough for "what lies under the pointer" through a camera
/// (<see cref="Camera.ScreenPointToRay"/>). Objects on the "Ignore Raycast" layer are left out by default.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private sealed class State
    {
        public readonly List<BoxCollider> Colliders = new();
        public bool QueriesHitTriggers = true;
    }

    private static State S => EngineRuntime.Current.GetService<State>() ?? Make();

    private static State Make()
    {
        var s = new State();
        EngineRuntime.Current.SetService(s);
        return s;
    }

    internal static List<BoxCollider> Colliders => S.Colliders;

    /// <summary>Whether rays hit trigger boxes (on by default).</summary>
    public static bool queriesHitTriggers
    {
        get => S.QueriesHitTriggers;
        set => S.QueriesHitTriggers = value;
    }

    /// <summary>Whether the ray hits a box within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>The nearest box the ray hits within <paramref name="maxDistance"/>, and where.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        if (ray.direction.sqrMagnitude < 1e-12f || maxDistance < 0f) return false;
        bool found = false;
        var s = S;
        foreach (var box in s.Colliders)
        {
            if (!box || !box.isActiveAndEnabled || (box.isTrigger && !s.QueriesHitTriggers)) continue;
            if ((layerMask & (1 << box.gameObject.layer)) == 0) continue;
            if (box.Intersect(ray) is not { } hit || hit.distance > maxDistance) continue;
            if (found && hit.distance >= hitInfo.distance) continue;
            found = true;
            hitInfo = new RaycastHit
            {
                point = ray.GetPoint(hit.distance),
                normal = hit.localNormal == Vector3.zero ? Vector3.zero : box.transform.TransformDirection(hit.localNormal).normalized,
                distance = hit.distance,
                collider = box,
            };
        }

        return found;
    }

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a box.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask);
}
