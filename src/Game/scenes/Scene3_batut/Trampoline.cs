namespace PlumboStory.Story;

/// <summary>
/// The trampoline: it reports what enters and leaves its own trigger (the zone), what lands on it and what begins a
/// jump from it (through the detectors on its object or below it), and squashes on every landing, whoever lands.
/// Its object must carry no rigid body, or the detectors' entries would reach the zone too.
/// </summary>
public class Trampoline : MonoBehaviour
{
    /// <summary>The animator state of the squash.</summary>
    public const string ShrinkState = "batutJumped";

    /// <summary>An object entered the trampoline's own trigger.</summary>
    public Action<GameObject>? InTrampolineZone;

    /// <summary>An object left the trampoline's own trigger.</summary>
    public Action<GameObject>? OutOfTrampolineZone;

    /// <summary>An object landed on the trampoline.</summary>
    public Action<GameObject>? OnTrampoline;

    /// <summary>An object began a jump from the trampoline.</summary>
    public Action<GameObject>? FromTrampoline;

    [NonSerialized] private FellDownDetector? _fellDownDetector;
    [NonSerialized] private BeginJumpDetector? _beginJumpDetector;
    [NonSerialized] private Animator? _trampolineAnimator;

    protected override void Start()
    {
        _trampolineAnimator = GetComponent<Animator>();
        _fellDownDetector = GetComponentInChildren<FellDownDetector>(true);
        _beginJumpDetector = GetComponentInChildren<BeginJumpDetector>(true);
        if (_fellDownDetector)
            _fellDownDetector!.FellDownOnTrampoline += landed =>
            {
                OnTrampoline.InvokeChecked(landed);
                PlayShrinkAnimation();
            };
        else Debug.LogWarning("The trampoline " + name + " has no fell-down detector: nothing lands on it.", this);
        if (_beginJumpDetector) _beginJumpDetector!.BeginJumpDetected += jumper => FromTrampoline.InvokeChecked(jumper);
    }

    /// <summary>Plays the squash on the trampoline's own animator (nothing without one).</summary>
    public void PlayShrinkAnimation()
    {
        if (_trampolineAnimator) _trampolineAnimator!.Play(ShrinkState, 0, 0f);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => InTrampolineZone.InvokeChecked(other.gameObject);

    protected override void OnTriggerExit2D(Collider2D other) => OutOfTrampolineZone.InvokeChecked(other.gameObject);
}
