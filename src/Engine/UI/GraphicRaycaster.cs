namespace Plumbo.Engine;

/// <summary>
/// Lets the event system hit the graphics of its canvas (and of nested canvases without a raycaster of their own).
/// A canvas without one is drawn but never receives presses.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class GraphicRaycaster : Behaviour
{
    public enum BlockingObjects { None = 0, TwoD = 1, ThreeD = 2, All = 3 }

    public bool ignoreReversedGraphics = true;
    public BlockingObjects blockingObjects = BlockingObjects.None;
}
