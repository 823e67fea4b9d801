namespace PlumboStory.Story;

/// <summary>A trigger inside the trampoline: whatever enters it has landed on the trampoline.</summary>
public class FellDownDetector : MonoBehaviour
{
    /// <summary>An object entered the detector's trigger.</summary>
    public Action<GameObject>? FellDownOnTrampoline;

    protected override void OnTriggerEnter2D(Collider2D other) => FellDownOnTrampoline.InvokeChecked(other.gameObject);
}
