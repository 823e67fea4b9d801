namespace Plumbo.Engine;

/// <summary>One graphic under a screen point, with where it sorts; results are ordered frontmost first.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Canvas? canvas;
    public int sortingLayer;
    public int sortingOrder;
    /// <summary>Drawing position within its canvas: higher draws later, over lower ones.</summary>
    public int depth;
    public Vector2 screenPosition;

    /// <summary>The camera that draws the hit canvas (null for a screen overlay) or sees the hit world object.</summary>
    public Camera? eventCamera;

    /// <summary>Where a world object was hit, in world units (zero for canvas hits).</summary>
    public Vector3 worldPosition;

    public readonly bool isValid => gameObject is not null;

    public override readonly string ToString() => $"{gameObject?.name ?? "(none)"} order {sortingOrder} depth {depth}";
}
