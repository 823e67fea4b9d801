namespace Plumbo.Engine;

/// <summary>One point where two colliders touch, seen from the collider that receives the callback.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider,
        Vector2 relativeVelocity)
    {
        this.point = point;
        this.normal = normal;
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The touching point in world space.</summary>
    public Vector2 point { get; }

    /// <summary>Surface normal at the point, pointing from the other collider toward the receiving one.</summary>
    public Vector2 normal { get; }

    /// <summary>The other collider (the one touched).</summary>
    public Collider2D collider { get; }

    /// <summary>The receiving collider.</summary>
    public Collider2D otherCollider { get; }

    public Rigidbody2D? rigidbody => collider ? collider.AttachedBody : null;

    public Rigidbody2D? otherRigidbody => otherCollider ? otherCollider.AttachedBody : null;

    /// <summary>Velocity of the receiving body relative to the other one when the touch began.</summary>
    public Vector2 relativeVelocity { get; }
}
