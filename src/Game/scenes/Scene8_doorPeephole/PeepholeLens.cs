namespace PlumboStory.Story;

/// <summary>
/// Keeps the round frame of the peephole fixed on the screen: after the camera has moved in a frame, the object sits
/// on the camera's x and y and is scaled with its orthographic size (1 at <see cref="DrawnForSize"/>), so when the
/// camera comes closer to what stands outside the door, only the view inside the frame grows.
/// </summary>
public sealed class PeepholeLens : MonoBehaviour
{
    /// <summary>The camera size the frame's drawing is made for.</summary>
    public float DrawnForSize = 5f;

    protected override void LateUpdate()
    {
        if (Camera.main is not { } camera || DrawnForSize <= 0f) return;
        var at = camera.transform.position;
        transform.position = new Vector3(at.x, at.y, transform.position.z);
        float k = camera.orthographicSize / DrawnForSize;
        transform.localScale = new Vector3(k, k, 1f);
    }
}
