namespace PlumboStory.Play;

/// <summary>
/// Keeps a held thing level in the world whatever the arm holding it does: after the animations of the frame have
/// posed the arm, the thing's turn in the picture's plane is taken back to none (its mirroring when the holder faces
/// the other way stays). A tablet in a swinging paw stays readable.
/// </summary>
public sealed class KeepUpright : MonoBehaviour
{
    protected override void LateUpdate()
    {
        var angles = transform.eulerAngles;
        if (angles.z != 0f) transform.eulerAngles = new Vector3(angles.x, angles.y, 0f);
    }
}
