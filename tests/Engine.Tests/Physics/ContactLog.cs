namespace Plumbo.Engine.Tests.Physics;

/// <summary>Writes every contact callback it gets as "Phase:other", so tests can read the sequence.</summary>
public sealed class ContactLog : MonoBehaviour
{
    public readonly List<string> Lines = new();
    /// <summary>What each enter showed, copied during the callback (a collision record is only valid inside it).</summary>
    public readonly List<(ContactPoint2D[] Contacts, Vector2 RelativeVelocity)> Collisions = new();
    public Action<string, Object>? OnEvent;

    private void Note(string what, Object other)
    {
        Lines.Add(what + ":" + other.name);
        OnEvent?.Invoke(what, other);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerStay2D(Collider2D other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other);

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Collisions.Add((collision.contacts, collision.relativeVelocity));
        Note("CollisionEnter", collision.collider);
    }

    protected internal override void OnCollisionStay2D(Collision2D collision) => Note("CollisionStay", collision.collider);
    protected internal override void OnCollisionExit2D(Collision2D collision) => Note("CollisionExit", collision.collider);

    /// <summary>The lines without stays, which repeat every step.</summary>
    public List<string> Changes => Lines.Where(l => !l.Contains("Stay")).ToList();
}
