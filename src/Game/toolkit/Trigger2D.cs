namespace PlumboStory.Toolkit;

/// <summary>
/// Turns the physics trigger callbacks of its object into events other components can listen to. In its first
/// frame it asks <see cref="Preparer"/> to make the object's collider a trigger and to freeze its body.
/// </summary>
public class Trigger2D : MonoBehaviour
{
    /// <summary>
    /// Makes the object's 2D collider a trigger and freezes its 2D body, if it has one. Kept per run, so a test that
    /// replaces it affects only its own runtime.
    /// </summary>
    public static Action<GameObject> Preparer
    {
        get => RuntimeLocal<PreparerSlot>.Value.Action;
        set => RuntimeLocal<PreparerSlot>.Value.Action = value ?? Prepare;
    }

    private sealed class PreparerSlot
    {
        public Action<GameObject> Action = Prepare;
    }

    private static void Prepare(GameObject go)
    {
        if (go.GetComponent<Collider2D>() is { } collider) collider.isTrigger = true;
        if (go.GetComponent<Rigidbody2D>() is { } body) body.constraints = RigidbodyConstraints2D.FreezeAll;
    }

    /// <summary>Another collider started to overlap this trigger.</summary>
    public Trigger2DEvent TriggerEnter = new();

    /// <summary>Another collider overlaps this trigger (every physics step).</summary>
    public Trigger2DEvent TriggerStay = new();

    /// <summary>The overlap ended.</summary>
    public Trigger2DEvent TriggerExit = new();

    protected override void Start() => Preparer(gameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => TriggerEnter.Invoke(other);

    protected override void OnTriggerStay2D(Collider2D other) => TriggerStay.Invoke(other);

    protected override void OnTriggerExit2D(Collider2D other) => TriggerExit.Invoke(other);
}
