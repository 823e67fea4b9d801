namespace PlumboStory.Story;

/// <summary>A receiver of touches in world units; every handler answers whether it took the touch (none here do).</summary>
public class InputBase : MonoBehaviour
{
    /// <summary>Whether this receiver has the touch focus.</summary>
    public bool focus;

    public virtual bool OnTouchDown(Vector2 point) => false;

    public virtual bool OnTouchUp(Vector2 point) => false;

    public virtual bool OnTouchMove(Vector2 point) => false;

    public virtual bool OnTouchExit(Vector2 point) => false;
}
