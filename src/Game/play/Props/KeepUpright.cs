namespace PlumboStory.Play;

/// <summary>
/// Keeps a held thing level in the world whatever the arm holding it does: after the animations of the frame have
/// posed the arm, the thing's rotation is set back to none. A tablet in a swinging hand stays readable.
/// </summary>
public sealed class KeepUpright : MonoBehaviour
{
    protected override void LateUpdate() => transform.rotation = Quaternion.identity;
}
