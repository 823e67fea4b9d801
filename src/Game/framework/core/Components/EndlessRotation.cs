namespace KYV;

/// <summary>Turns its object by fixed angles every frame (not per second): the spinning "busy" indicator.</summary>
[DisallowMultipleComponent]
public class EndlessRotation : MonoBehaviour
{
    /// <summary>Degrees per frame about x, y and z.</summary>
    public Vector3 current_speed = new(0f, 0f, 1f);

    [NonSerialized] public Quaternion rotate_per_frame = Quaternion.identity;

    /// <summary>The angles per frame; setting them rebuilds the turn.</summary>
    public Vector3 speed
    {
        get => current_speed;
        set
        {
            current_speed = value;
            rotate_per_frame = Quaternion.Euler(value);
        }
    }

    protected override void Awake() => speed = current_speed;

    protected override void Update() => transform.localRotation *= rotate_per_frame;
}
