namespace PlumboStory.Story;

/// <summary>A trigger just above the trampoline's mat: whatever enters it is beginning a jump from the trampoline.</summary>
public class BeginJumpDetector : MonoBehaviour
{
    /// <summary>An object entered the detector's trigger.</summary>
    public Action<GameObject>? BeginJumpDetected;

    protected override void OnTriggerEnter2D(Collider2D other) => BeginJumpDetected.InvokeChecked(other.gameObject);
}
