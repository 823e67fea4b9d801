namespace PlumboStory.Story;

/// <summary>
/// Reads where the first touch is, in world units of the main camera, for the rub-off mask. The mouse's held left
/// button is the engine's first touch, so a desktop drag rubs like a finger. The last one woken is <see cref="Instance"/>.
/// </summary>
public class InputManager : MonoBehaviour
{
    /// <summary>The reader the cleaners use: the last one woken (each cleaner carries its own).</summary>
    public static InputManager? Instance
    {
        get => KYV.RunLocal.Get<Current>().Value;
        private set => KYV.RunLocal.Get<Current>().Value = value;
    }

    // One per run, as every run's state is: the tests play several games at once on their own threads.
    private sealed class Current
    {
        public InputManager? Value;
    }

    /// <summary>The first touch of the current frame in world units; kept while no finger is down.</summary>
    [NonSerialized] public Vector2 touchPosition;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Forgets the last touch.</summary>
    public void Init() => touchPosition = Vector2.zero;

    /// <summary>Takes the first touch's position, when there is a touch and a main camera.</summary>
    public void Process()
    {
        if (Input.touchCount == 0 || Camera.main is not { } camera) return;
        var screen = Input.GetTouch(0).position;
        var world = camera.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
        touchPosition = new Vector2(world.x, world.y);
    }
}
