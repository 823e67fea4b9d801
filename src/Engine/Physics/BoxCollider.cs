namespace Plumbo.Engine;

/// <summary>
/// A 3D box that rays can hit (<see cref="Physics.Raycast(Ray, out RaycastHit, float, int)"/>): <see cref="center"/>
/// and <see cref="size"/> in the object's local space, so it turns and scales with its transform. There is no 3D
/// simulation: the box only answers ray casts.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    public Vector3 center;

    public Vector3 size = Vector3.one;

    /// <summary>A trigger box is hit only while <see cref="Physics.queriesHitTriggers"/> is on.</summary>
    public bool isTrigger;

    protected override void OnEnable() => Physics.Colliders.Add(this);

    protected override void OnDisable() => Physics.Colliders.Remove(this);

    /// <summary>The distance along the ray where it enters the box (0 when it starts inside), or null when it misses.</summary>
    internal (float distance, Vector3 localNormal)? Intersect(Ray ray)
    {
        var t = transform;
        var o = t.InverseTransformPoint(ray.origin);
        // The ray's direction in local units: a step of one world unit along the ray.
        var d = t.InverseTransformPoint(ray.origin + ray.direction) - o;
        var half = new Vector3(MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f, MathF.Abs(size.z) * 0.5f);
        var min = center - half;
        var max = center + half;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], lo = min[i], hi = max[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < lo || oi > hi) return null;
                continue;
            }

            float t0 = (lo - oi) / di, t1 = (hi - oi) / di;
            float s = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                s = 1f;
            }

            if (t0 > enter)
            {
                enter = t0;
                axis = i;
                sign = s;
            }

            exit = MathF.Min(exit, t1);
            if (enter > exit) return null;
        }

        if (exit < 0f) return null;
        if (enter < 0f) return (0f, Vector3.zero);
        var normal = Vector3.zero;
        if (axis >= 0) normal[axis] = sign;
        return (enter, normal);
    }
}
