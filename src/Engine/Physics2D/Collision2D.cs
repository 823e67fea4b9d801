namespace Plumbo.Engine;

/// <summary>
/// What a collision callback receives: the other collider, its body and object, and the touching points.
/// </summary>
/// <remarks>
/// The record is valid only during the callback that receives it: the physics module fills one record again for
/// every callback (a hundred resting bodies would otherwise make a hundred records each step). A handler that
/// needs something later copies it out: the collider, <see cref="relativeVelocity"/>, or <see cref="contacts"/>
/// (which is a copy already).
/// </remarks>
public partial class Collision2D
{
    private ContactPoint2D[] _contacts = Array.Empty<ContactPoint2D>();
    private int _count;

    internal Collision2D()
    {
        collider = null!;
        otherCollider = null!;
    }

    /// <summary>Fills the record for one callback.</summary>
    internal void Fill(Collider2D self, Collider2D other, AetherContactChange change, bool selfIsA)
    {
        otherCollider = self;
        collider = other;
        // The buffered normal points from A to B; the receiver wants it pointing toward itself.
        Vector2 normal = selfIsA ? -change.Normal : change.Normal;
        relativeVelocity = selfIsA ? -change.RelativeVelocity : change.RelativeVelocity;
        _count = change.Points.Length;
        if (_contacts.Length < _count) _contacts = new ContactPoint2D[_count];
        for (int i = 0; i < _count; i++)
            _contacts[i] = new ContactPoint2D(change.Points[i], normal, other, self, relativeVelocity);
    }

    /// <summary>Lets go of the colliders once the callback is over, so a kept record holds no dead objects.</summary>
    internal void Clear()
    {
        collider = null!;
        otherCollider = null!;
        relativeVelocity = default;
        Array.Clear(_contacts, 0, _count);
        _count = 0;
    }

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; private set; }

    /// <summary>The receiving collider.</summary>
    public Collider2D otherCollider { get; private set; }

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody2D? rigidbody => collider ? collider.AttachedBody : null;

    /// <summary>The receiving collider's rigid body.</summary>
    public Rigidbody2D? otherRigidbody => otherCollider ? otherCollider.AttachedBody : null;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Velocity of the receiving body relative to the other one when the touch began.</summary>
    public Vector2 relativeVelocity { get; private set; }

    /// <summary>A copy of the touching points (none for an exit); it may be kept.</summary>
    public ContactPoint2D[] contacts => _contacts.AsSpan(0, _count).ToArray();

    public int contactCount => _count;

    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)_count ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetContacts(ContactPoint2D[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_contacts, into, n);
        return n;
    }
}
