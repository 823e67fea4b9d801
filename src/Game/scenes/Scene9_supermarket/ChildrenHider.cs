namespace PlumboStory.Story;

/// <summary>
/// A section of the market road that shows what it holds only while the cart's sensor <see cref="Voyager"/> is
/// inside its trigger, so the road fills in ahead of mama and empties behind her. A food hidden on its own (a tapped
/// food waits ten seconds) that sits in a shelf group of the section stays out of sight while the section is hidden.
/// The section's trigger takes no taps (its object goes to the "Ignore Raycast" layer), so the foods over it do.
/// </summary>
public class ChildrenHider : MonoBehaviour
{
    /// <summary>The cart's sensor; set in the scene data.</summary>
    public Collider2D? Voyager;

    protected override void Awake() => gameObject.layer = SensorTrigger.IgnoreRaycastLayer;

    protected override void Start()
    {
        if (!Voyager) Debug.LogWarning($"The road section {name} has no sensor to wait for; it never shows what it holds.", this);
    }

    /// <summary>Hides the section's contents (the walk begins).</summary>
    public void Init() => HideChildren(true);

    /// <summary>Switches every direct child off when <paramref name="hide"/> is true, on when false.</summary>
    public void HideChildren(bool hide)
    {
        foreach (var child in gameObject.GetChildrenFirstLevel()) child.SetActive(!hide);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (SensorTrigger.IsSensor(other, Voyager)) HideChildren(false);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (SensorTrigger.IsSensor(other, Voyager)) HideChildren(true);
    }
}
