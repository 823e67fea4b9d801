namespace Plumbo.Engine;

/// <summary>The result of a 2D ray or point query; converts to false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    /// <summary>The collider hit, or null.</summary>
    public Collider2D? collider { get; }

    /// <summary>Where the ray met the collider (its start when it began inside).</summary>
    public Vector2 point { get; }

    /// <summary>The surface normal there (zero when the ray began inside).</summary>
    public Vector2 normal { get; }

    /// <summary>Distance from the ray's start.</summary>
    public float distance { get; }

    /// <summary>Distance as a fraction of the ray's length.</summary>
    public float fraction { get; }

    public Rigidbody2D? rigidbody => collider ? collider!.AttachedBody : null;

    public Transform? transform => collider ? collider!.transform : null;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider;
}
