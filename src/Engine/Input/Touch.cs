namespace Plumbo.Engine;

/// <summary>One finger (or the mouse's left button standing in for one) in the current frame. Pixels, origin top left, y down.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}
