/*
 * Checks that canvas layout, drawing order and hit testing agree after something changes: the
 * screen size, a nested canvas's sorting, or the height of scrolled content. Each test builds its
 * objects through UiFixture and steps the host once so that layout runs, then reads rectangles or
 * taps at screen positions worked out by hand.
 */
namespace Plumbo.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Fact]
    public void After_a_screen_resize_a_corner_button_stays_in_its_corner_and_takes_presses_there()
    {
        using var ui = new UiFixture(1280, 720);
        var canvas = ui.Canvas("Canvas", match: CanvasScaler.ScreenMatchMode.MatchWidthOrHeight);
        // Anchored to the top right corner and set 50 units in, the button has its centre at
        // (1230, 50) on the 1280-wide screen.
        var button = ui.Button("Close", canvas.transform, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(60, 60));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();
        ui.Tap(new Vector2(1230, 50));
        Assert.Equal(1, clicks);

        // Width-matched on a 640-wide screen: half size, still 50 canvas units (25 pixels) from the corner.
        ui.Ui.ScreenSizeOverride = new Vector2(640, 960);
        ui.Host.Step();
        Assert.Equal(0.5f, canvas.scaleFactor, 3);
        var box = UiScreenRect.Bounds(button.rectTransform);
        // The scale is 640 / 1280 = 0.5. The centre is now 25 pixels from both edges, at (615,
        // 25), and the side is 30, so the box starts at 600 and 10.
        Assert.Equal(new[] { 600f, 10f, 30f, 30f }, new[] { box.x, box.y, box.width, box.height }.Select(v => MathF.Round(v, 2)));
        ui.Tap(new Vector2(615, 25));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_and_takes_presses_by_its_own_order()
    {
        using var ui = new UiFixture();
        var low = ui.Canvas("Low", order: 0);
        var high = ui.Canvas("High", order: 10);
        // A popup nested in the low canvas but sorted above the high one.
        var popupRect = UiFixture.Stretch("Popup", low.transform);
        var popup = popupRect.gameObject.AddComponent<Canvas>();
        popup.overrideSorting = true;
        popup.sortingOrder = 20;
        // The popup gets a raycaster of its own, so that its button can be hit by the popup's
        // order and not by that of the canvas around it.
        popupRect.gameObject.AddComponent<GraphicRaycaster>();
        var popupButton = ui.Button("OK", popupRect, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        // The cover fills the screen at order 10 and takes presses itself. The button is reached
        // only if the popup's 20 counts, not its parent's 0.
        UiFixture.Stretch("Cover", high.transform, typeof(Image));
        int clicks = 0;
        popupButton.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks);
        var ops = ui.Ui.DrawList.Ops.Where(o => o.Kind == UiDrawOpKind.Triangles).Select(o => ((Component)o.Source!).name).ToList();
        // Operations are listed from back to front, so the later "OK" is drawn over the cover.
        Assert.Equal(new[] { "Cover", "OK" }, ops);

        // Without the override the popup sorts with its parent at 0, below the cover, which now
        // takes the tap. The count therefore stays at 1.
        popup.overrideSorting = false;
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_content_size_fitter_grows_a_column_to_its_children_and_a_scroll_view_reads_the_new_size()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var view = UiFixture.Rect("View", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 100), typeof(RectMask2D), typeof(ScrollRect));
        var content = UiFixture.Rect("Content", view, new Vector2(0, 1), Vector2.zero, new Vector2(0, 0), typeof(VerticalLayoutGroup), typeof(ContentSizeFitter));
        // Together with the minimum of (0, 1) this stretches the content along the view's top
        // edge. The pivot at the top makes added height grow downwards.
        content.anchorMax = Vector2.one;
        content.pivot = new Vector2(0.5f, 1);
        var column = content.GetComponent<VerticalLayoutGroup>()!;
        // The rows keep their own height of 40 instead of being resized by the group, so the
        // preferred height is 4 × 40 plus three gaps of 10, or 190.
        column.childControlHeight = false;
        column.spacing = 10;
        content.GetComponent<ContentSizeFitter>()!.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.content = content;
        for (int i = 0; i < 4; i++) UiFixture.Rect("Row" + i, content, Vector2.zero, Vector2.zero, new Vector2(0, 40));
        ui.Host.Step();

        Assert.Equal(4 * 40 + 3 * 10, content.rect.height, 3);
        scroll.verticalNormalizedPosition = 0f;
        // Position 0 is the bottom of the scroll range. Content of 190 in a view of 100 must move
        // up by 90; a stale content height would give another offset.
        Assert.Equal(90f, content.anchoredPosition.y, 3);
    }
}
