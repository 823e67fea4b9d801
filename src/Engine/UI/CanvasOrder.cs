namespace Plumbo.Engine;

/// <summary>
/// The one rule for what lies in front, used for drawing canvases and for sorting pointer hits alike:
/// <list type="number">
/// <item>Screen-overlay canvases lie over everything a camera draws (a camera canvas whose camera is missing or
/// switched off counts as an overlay, as it is then drawn as one).</item>
/// <item>Among overlays, and among what a camera draws (camera canvases and world objects hit by a physics
/// raycaster), the later sorting layer, then the higher order in layer, is in front.</item>
/// <item>At equal layer and order a canvas is in front of a world object; two canvases keep the order they were
/// registered in (the later one in front), and within a canvas later-drawn graphics are in front.</item>
/// </list>
/// So the corner buttons (a camera canvas at order 10010) lie over the screen darkener (a camera canvas at 10000),
/// and any overlay lies over both.
/// </summary>
internal static class CanvasOrder
{
    /// <summary>Back-to-front drawing order of two canvas batches.</summary>
    public static int Compare(UiModule.UiBatch a, UiModule.UiBatch b)
    {
        int c = Rank(a.Space.Camera is null, a.LayerValue, a.Order).CompareTo(Rank(b.Space.Camera is null, b.LayerValue, b.Order));
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }

    /// <summary>
    /// Sorts pointer hits front first. Each source adds its hits front first; equal ranks keep that order, and
    /// canvas hits (added first) stay before world hits of the same layer and order.
    /// </summary>
    public static void SortHits(List<RaycastResult> hits)
    {
        if (hits.Count < 2) return;
        var keyed = new (long rank, int index, RaycastResult hit)[hits.Count];
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            bool overlay = h.canvas is not null && h.eventCamera is null;
            keyed[i] = (Rank(overlay, h.sortingLayer, h.sortingOrder) * 2 + (h.canvas is not null ? 1 : 0), i, h);
        }

        Array.Sort(keyed, static (x, y) =>
        {
            int c = y.rank.CompareTo(x.rank);
            return c != 0 ? c : x.index.CompareTo(y.index);
        });
        for (int i = 0; i < keyed.Length; i++) hits[i] = keyed[i].hit;
    }

    // One number for overlay, layer and order: higher is further in front.
    private static long Rank(bool overlay, int layer, int order) =>
        ((overlay ? 1L : 0L) << 60) + ((long)layer << 33) + ((long)order + int.MaxValue + 1L);
}
