namespace Plumbo.Engine;

/// <summary>
/// What a collision callback receives: the other collider, its body and object, and the touching points. The
/// record is made for each callback and may be kept.
/// </summary>
public partial class Collision2D
{
    private readonly ContactPoint2D[] _contacts;

    internal Collision2D(Collider2D self, Collider2D other, AetherContactChange change, bool selfIsA)
    {
        otherCollider = self;
        collider = other;
        // The buffered normal points from A to B; the receiver wants it pointing toward itself.
        Vector2 normal = selfIsA ? -change.Normal : change.Normal;
        relativeVelocity = selfIsA ? -change.RelativeVelocity : change.RelativeVelocity;
        _contacts = new ContactPoint2D[change.Points.Length];
        for (int i = 0; i < _contacts.Length; i++)
            _contacts[i] = new ContactPoint2D(change.Points[i], normal, other, self, relativeVelocity);
    }

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; }

    /// <summary>The receiving collider.</summary>
    public Collider2D otherCollider { get; }

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody2D? rigidbody => collider ? collider.AttachedBody : null;

    /// <summary>The receiving collider's rigid body.</summary>
    public Rigidbody2D? otherRigidbody => otherCollider ? otherCollider.AttachedBody : null;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Velocity of the receiving body relative to the other one when the touch began.</summary>
    public Vector2 relativeVelocity { get; }

    /// <summary>The touching points (none for an exit).</summary>
    public ContactPoint2D[] contacts => (ContactPoint2D[])_contacts.Clone();

    public int contactCount => _contacts.Length;

    public ContactPoint2D GetContact(int index) => _contacts[index];

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetContacts(ContactPoint2D[] into)
    {
        int n = Math.Min(into.Length, _contacts.Length);
        Array.Copy(_contacts, into, n);
        return n;
    }
}
