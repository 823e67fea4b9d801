namespace PlumboStory.Story;

/// <summary>
/// The drawing of a balloon. On the table it sits where the scene put it; once the balloon hangs in a child's hand
/// (its object turned on its side there) the drawing stays upright, floats at <see cref="HeldOffset"/> above the
/// hand, so the string runs down to the fingers, and keeps the size it had on the table: the balloon object is
/// scaled up in the hand, and a balloon that grew there would cover the faces of the children beside it.
/// </summary>
public sealed class BalloonDrawing : MonoBehaviour
{
    /// <summary>The name of the hand part a given balloon hangs on.</summary>
    public const string HandName = "Ruka_2";

    /// <summary>World offset of the drawing from the hand while held.</summary>
    public Vector3 HeldOffset = new(0f, 1.7f, 0f);

    // The drawing's world size when it was last free (on the table, or flying to its child).
    private float _freeScale = 1f;

    protected override void LateUpdate()
    {
        var balloon = transform.parent;
        var hand = balloon ? balloon!.parent : null;
        if (hand is null || hand.name != HandName)
        {
            _freeScale = Mathf.Abs(transform.lossyScale.x);
            return;
        }
        transform.rotation = Quaternion.identity;
        float held = Mathf.Abs(balloon!.lossyScale.x);
        if (held > 0f) transform.localScale = Vector3.one * (_freeScale / held);
        var p = hand.position + HeldOffset;
        transform.position = new Vector3(p.x, p.y, balloon.position.z);
    }
}
