namespace Plumbo.Engine;

/// <summary>Clips everything under this object to its rectangle, without needing a graphic of its own.</summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public class RectMask2D : UIBehaviour
{
}
