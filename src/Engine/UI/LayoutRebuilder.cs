namespace Plumbo.Engine;

/// <summary>
/// Forces a layout now. The UI lays out every canvas before events and before drawing each frame, so this is only
/// needed to read sizes that a layout group gives in the same step as the change.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the rectangle and everything under it at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot is null) return;
        UiModule.LayoutTree(layoutRoot);
    }

    /// <summary>Nothing to do: the next layout pass (this frame) picks the change up.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { }
}
