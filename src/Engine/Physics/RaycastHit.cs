namespace Plumbo.Engine;

/// <summary>Where a ray met a 3D collider.</summary>
public struct RaycastHit
{
    /// <summary>The point hit, in world units.</summary>
    public Vector3 point;

    /// <summary>The outward normal of the face hit (zero when the ray starts inside the box).</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance;

    public BoxCollider? collider;

    public readonly Transform? transform => collider is not null && collider ? collider.transform : null;
}
