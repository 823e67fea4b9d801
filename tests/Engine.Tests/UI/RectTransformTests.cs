/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a
 * rectangle, and how a canvas is scaled and placed on screen. The layout tests start from Pair,
 * which gives a 400x200 parent and one child, then set properties and read back the derived rect,
 * offsets, local position or world corners. The expected numbers are worked out in the parent's
 * space, whose origin is the parent's centre, so its corners lie at (-200, -100) and (200, 100). A
 * host has to exist before the objects are made and is disposed when the test ends.
 */
namespace Plumbo.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The child is attached with worldPositionStays false, so it keeps its local values under the
    /// parent instead of being recomputed to hold its world place.
    /// </summary>
    private static (RectTransform parent, RectTransform child) Pair(HeadlessHost host)
    {
        var parent = (RectTransform)new GameObject("Parent", typeof(RectTransform)).transform;
        parent.sizeDelta = new Vector2(400, 200);
        var child = (RectTransform)new GameObject("Child", typeof(RectTransform)).transform;
        child.SetParent(parent, false);
        return (parent, child);
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected rect size and local position of the pivot.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // Centred point anchor: position is an offset from the parent's centre.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new(100, 50), new(10, 20) },
        // Bottom-left corner anchor, bottom-left pivot.
        { new(0, 0), new(0, 0), new(0, 0), new(5, 5), new(30, 40), new(30, 40), new(-195, -95) },
        // Top-right corner, pivot at the top right: a corner button inset by 10.
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(60, 60), new(60, 60), new(190, 90) },
        // Stretched over the parent with a 20-unit margin all round.
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, -40), new(360, 160), new(0, 0) },
        // Stretched across the top strip, hanging from the top edge.
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 30), new(400, 30), new(0, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_delta_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 sizeDelta,
        Vector2 size, Vector2 local)
    {
        using var host = new HeadlessHost();
        var (_, child) = Pair(host);
        child.anchorMin = aMin;
        child.anchorMax = aMax;
        child.pivot = pivot;
        child.anchoredPosition = pos;
        child.sizeDelta = sizeDelta;
        // Size is the size delta plus the parent's size times the anchor span. For the margin row
        // that is 400 * 1 - 40 = 360 wide and 200 * 1 - 40 = 160 high; with a point anchor the
        // span is zero and the size delta is the size.
        Assert.Equal(size, child.rect.size);
        // The local position is the anchor point plus the anchored position. For the bottom-left
        // row that is (-200, -100) + (5, 5) = (-195, -95).
        Assert.Equal(local, (Vector2)child.localPosition);
    }

    [Fact]
    public void Offsets_are_the_corners_relative_to_their_anchors_and_setting_them_moves_only_that_corner()
    {
        using var host = new HeadlessHost();
        var (_, child) = Pair(host);
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
        // The corners land at (-190, -80) and (170, 60) in the parent, which gives 360 by 140. The
        // rect is measured from the child's own pivot, so with a central pivot it starts at minus
        // half the size; the next assertion holds the centre, (-10, -10).
        Assert.Equal(new Rect(-180, -70, 360, 140), child.rect);
        Assert.Equal(new Vector2(-10, -10), (Vector2)child.localPosition);
    }

    [Fact]
    public void A_parent_resize_keeps_the_anchored_place_and_a_direct_local_write_becomes_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair(host);
        child.anchorMin = child.anchorMax = new Vector2(1, 0);
        child.anchoredPosition = new Vector2(-50, 50);
        parent.sizeDelta = new Vector2(800, 400);
        // Brings the child's derived local position up to date with the new parent size before it
        // is read. The bottom-right anchor is now at (400, -200), and adding (-50, 50) gives (350,
        // -150).
        child.ForceUpdateRectTransforms();
        Assert.Equal(new Vector2(350, -150), (Vector2)child.localPosition);

        child.localPosition = new Vector3(0, 0, 0);
        // The write to the local position is converted back through the same anchor: (0, 0) -
        // (400, -200) = (-400, 200). The anchored position has to follow, or the next layout would
        // undo the write.
        Assert.Equal(new Vector2(-400, 200), child.anchoredPosition);
    }

    [Fact]
    public void World_corners_follow_scale_and_rotation()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair(host);
        parent.localScale = new Vector3(2, 2, 1);
        child.sizeDelta = new Vector2(10, 20);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Index 0 is the bottom-left corner and index 2 the top-right. Half of 10x20 is (5, 10),
        // doubled by the parent's scale to (10, 20).
        Assert.Equal(new Vector3(-10, -20, 0), corners[0]);
        Assert.Equal(new Vector3(10, 20, 0), corners[2]);

        child.localEulerAngles = new Vector3(0, 0, 90);
        child.GetWorldCorners(corners);
        // A quarter turn anticlockwise maps (x, y) to (-y, x), so the corner (-5, -10) becomes
        // (10, -5) and, scaled by two, (20, -10). Three decimals leave room for rounding in the
        // rotation.
        Assert.Equal(20f, corners[0].x, 3);
        Assert.Equal(-10f, corners[0].y, 3);
    }

    [Fact]
    public void Add_component_swaps_in_a_rect_transform_that_keeps_children_and_copies_keep_its_values()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Panel");
        var kid = new GameObject("Kid");
        kid.transform.SetParent(go.transform, false);
        var rt = go.AddComponent<RectTransform>();
        // The new component takes the place of the plain transform, so both the object and the
        // child attached earlier must now refer to this same instance.
        Assert.Same(rt, go.transform);
        Assert.Same(rt, kid.transform.parent);
        rt.anchorMin = new Vector2(0.1f, 0.2f);
        rt.sizeDelta = new Vector2(33, 44);

        var copy = Object.Instantiate(go);
        var crt = Assert.IsType<RectTransform>(copy.transform);
        Assert.Equal(new Vector2(0.1f, 0.2f), crt.anchorMin);
        Assert.Equal(new Vector2(33, 44), crt.sizeDelta);
        Assert.Equal(1, crt.childCount);
    }

    // screen, reference, mode, match → scale factor
    [Theory]
    [InlineData(1920, 1080, 1280, 720, CanvasScaler.ScreenMatchMode.Expand, 0f, 1.5f)]
    [InlineData(1280, 1024, 1280, 720, CanvasScaler.ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1280, 1024, 1280, 720, CanvasScaler.ScreenMatchMode.Shrink, 0f, 1.4222f)]
    [InlineData(1600, 600, 800, 600, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(1600, 600, 800, 600, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(1600, 600, 800, 600, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.4142f)]
    public void Scaler_factors(float sw, float sh, float rw, float rh, CanvasScaler.ScreenMatchMode mode, float match, float expected)
    {
        using var host = new HeadlessHost();
        var scaler = new GameObject("C", typeof(CanvasScaler)).GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(rw, rh);
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        // The two candidate factors are screen width over reference width and the same for height.
        // Expand takes the smaller and Shrink the larger: 1280x1024 against 1280x720 gives 1 and
        // 1.4222. Matching blends them on a logarithmic scale, so 2 and 1 at one half give the
        // square root of 2, 1.4142, and not the average 1.5.
        Assert.Equal(expected, scaler.ComputeScaleFactor(new Vector2(sw, sh)), 3);
    }

    [Fact]
    public void A_screen_canvas_under_a_plain_transform_still_covers_the_screen()
    {
        using var ui = new UiFixture(1000, 500);
        var holder = new GameObject("ServiceContainer");
        holder.transform.position = new Vector3(7, 7, 7);
        holder.transform.localScale = new Vector3(3, 3, 3);
        var canvas = ui.Canvas("ServiceCanvas");
        // Keeping local values would normally let the holder's offset of 7 and scale of 3 carry
        // into the canvas. The step that follows lets the canvas take its placement from the
        // 1000x500 screen instead.
        canvas.transform.SetParent(holder.transform, false);
        ui.Host.Step();
        var box = UiScreenRect.Bounds((RectTransform)canvas.transform);
        Assert.Equal(0f, box.x, 3);
        Assert.Equal(0f, box.y, 3);
        Assert.Equal(1000f, box.width, 3);
        Assert.Equal(500f, box.height, 3);
    }
}
