namespace KYV;

/// <summary>Destroys its object a number of game seconds after <see cref="OnStart"/>, which a scene binds to an event.</summary>
[DisallowMultipleComponent]
public class DestroyWithDelay : MonoBehaviour
{
    public float seconds = 3f;

    /// <summary>Starts the countdown.</summary>
    public void OnStart() => Destroy(gameObject, seconds);
}
