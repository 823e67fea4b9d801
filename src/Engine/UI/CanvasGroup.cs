namespace Plumbo.Engine;

/// <summary>
/// Opacity and input switches for an object and everything under it: the alphas of nested groups multiply, and a
/// group that does not block raycasts or is not interactable turns that off for its whole subtree, unless a group
/// lower down ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float m_Alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => m_Alpha;
        set => m_Alpha = Mathf.Clamp01(value);
    }

    /// <summary>Whether the groups above a transform (itself included) let presses and interaction through.</summary>
    internal static void Query(Transform from, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f;
        interactable = true;
        blocks = true;
        for (var t = from; t is not null; t = t.parent)
        {
            bool stop = false;
            // Walks the component list itself: this runs every frame for every control, so it must not allocate.
            foreach (var c in t.gameObject.Components)
            {
                if (c is not CanvasGroup g || g.IsDestroyedFlag || !g.enabled) continue;
                alpha *= g.m_Alpha;
                interactable &= g.interactable;
                blocks &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
    }
}
