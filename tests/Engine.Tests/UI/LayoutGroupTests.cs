/*
 * Checks where horizontal and vertical layout groups put their children and how large they make
 * them. Build makes a 300×300 box with three children of different sizes and steps the host once,
 * which runs the layout. Boxes then turns the children's screen bounds into one flat list relative
 * to the box. A test that changes children or layout elements afterwards must step again before
 * reading.
 */
namespace Plumbo.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The children are 50×20, 60×30 and 70×40, so a swapped order or a lost size shows in the
    /// numbers. Each switch is applied to both axes alike.
    /// </summary>
    private static (HorizontalOrVerticalLayoutGroup group, RectTransform[] kids) Build(UiFixture ui, bool vertical, bool control, bool expand, TextAnchor align)
    {
        var canvas = ui.Canvas("Canvas");
        var box = UiFixture.Rect("Box", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300, 300));
        HorizontalOrVerticalLayoutGroup g = vertical ? box.gameObject.AddComponent<VerticalLayoutGroup>() : box.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.spacing = 7;
        g.padding = new RectOffset(3, 3, 3, 3);
        g.childControlWidth = g.childControlHeight = control;
        g.childForceExpandWidth = g.childForceExpandHeight = expand;
        g.childAlignment = align;
        var kids = new RectTransform[3];
        for (int i = 0; i < 3; i++)
            kids[i] = UiFixture.Rect("Kid" + i, box, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(50 + 10 * i, 20 + 10 * i));
        ui.Host.Step();
        return (g, kids);
    }

    // Left, top, width and height of each child, in units from the box's top-left corner.
    private static float[] Boxes(RectTransform[] kids)
    {
        var result = new List<float>();
        foreach (var k in kids)
        {
            var b = UiScreenRect.Bounds(k);
            // The box (300×300) is centred on the 1280×720 screen: its top-left corner is at (490, 210).
            result.AddRange(new[] { b.xMin - 490, b.yMin - 210, b.width, b.height });
        }
        // Rounding to two decimals lets thirds such as 93.333 be compared with the 93.33 in the
        // expected lists.
        return result.Select(v => MathF.Round(v, 2)).ToArray();
    }

    [Fact]
    public void A_row_that_leaves_sizes_alone_places_three_children_with_padding_and_spacing()
    {
        using var ui = new UiFixture();
        var (_, kids) = Build(ui, vertical: false, control: false, expand: false, TextAnchor.UpperLeft);
        // Each left edge is the previous one plus width and spacing: 3 + 50 + 7 = 60, then 60 + 60
        // + 7 = 127.
        Assert.Equal(new float[] { 3, 3, 50, 20, 60, 3, 60, 30, 127, 3, 70, 40 }, Boxes(kids));
    }

    [Fact]
    public void A_column_centred_in_its_box_keeps_child_sizes_and_centres_each_child()
    {
        using var ui = new UiFixture();
        // Across the column each child is centred by its own width: (300 − 50) / 2 = 125, then 120
        // and 115.
        var (_, kids) = Build(ui, vertical: true, control: false, expand: false, TextAnchor.MiddleCenter);
        // Content is 20 + 30 + 40 + 2 × 7 = 104 high; (300 − 104 − 6) / 2 = 95 above it, after the top padding.
        Assert.Equal(new float[] { 125, 98, 50, 20, 120, 125, 60, 30, 115, 162, 70, 40 }, Boxes(kids));
    }

    [Fact]
    public void A_row_that_controls_and_expands_shares_the_width_and_fills_the_height()
    {
        using var ui = new UiFixture();
        var (_, kids) = Build(ui, vertical: false, control: true, expand: true, TextAnchor.UpperLeft);
        // (300 − 6 − 14) / 3 = 93.33 each, full inner height 294.
        Assert.Equal(new float[] { 3, 3, 93.33f, 294, 103.33f, 3, 93.33f, 294, 203.67f, 3, 93.33f, 294 }, Boxes(kids));
    }

    [Fact]
    public void Preferred_sizes_from_layout_elements_are_given_and_ignored_or_inactive_children_leave_no_gap()
    {
        using var ui = new UiFixture();
        var (g, kids) = Build(ui, vertical: false, control: true, expand: false, TextAnchor.UpperLeft);
        foreach (var k in kids)
        {
            var e = k.gameObject.AddComponent<LayoutElement>();
            e.preferredWidth = 40;
            e.preferredHeight = 25;
        }
        // The ignored child takes neither width nor spacing, so the third starts at 3 + 40 + 7 =
        // 50. Its own box is left out of the comparison.
        kids[1].GetComponent<LayoutElement>()!.ignoreLayout = true;
        ui.Host.Step();
        var boxes = Boxes(kids);
        Assert.Equal(new float[] { 3, 3, 40, 25 }, boxes[..4]);
        Assert.Equal(new float[] { 50, 3, 40, 25 }, boxes[8..]);

        kids[1].GetComponent<LayoutElement>()!.ignoreLayout = false;
        // With the first child inactive, the second moves up to the left padding and the third
        // stays at 50.
        kids[0].gameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(new float[] { 3, 3, 40, 25, 50, 3, 40, 25 }, Boxes(kids)[4..]);

        // Axis 0 is the width. The inactive child is not counted, so two widths, one gap and both
        // paddings make 93.
        g.CalculateTotals(0, out _, out float preferredWidth, out _);
        Assert.Equal(3 + 40 + 7 + 40 + 3, preferredWidth);
    }
}
