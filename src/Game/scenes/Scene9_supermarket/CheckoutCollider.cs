namespace PlumboStory.Story;

/// <summary>
/// The check-out's trigger: raises <see cref="VoyagerOnCheckOut"/> every time the cart's sensor
/// <see cref="Voyager"/> enters it. It takes no taps (its object goes to the "Ignore Raycast" layer).
/// </summary>
public class CheckoutCollider : MonoBehaviour
{
    /// <summary>The cart's sensor; set in the scene data.</summary>
    public Collider2D? Voyager;

    /// <summary>The sensor entered the check-out.</summary>
    public event Action? VoyagerOnCheckOut;

    protected override void Awake() => gameObject.layer = SensorTrigger.IgnoreRaycastLayer;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (SensorTrigger.IsSensor(other, Voyager)) VoyagerOnCheckOut.InvokeChecked();
    }
}
