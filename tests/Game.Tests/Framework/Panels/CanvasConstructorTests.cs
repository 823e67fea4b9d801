/*
 * Builds small debug interfaces through the static helpers of CanvasConstructor and inspects the
 * resulting components, mainly their anchors, pivots and sizes. Every test starts from its own
 * overlay canvas made by Canvas and adds parts beneath it. Changes are made by setting properties
 * or invoking events directly, so no frame has to pass.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Panels;

public class CanvasConstructorTests : PanelFixture
{
    private static RectTransform Canvas() => CanvasConstructor.CreateCanvas("Debug", RenderMode.ScreenSpaceOverlay, 5);

    [Fact]
    public void A_toggle_built_on_shows_its_on_state_without_calling_its_handler_and_reports_later_changes()
    {
        var calls = new List<bool>();
        CanvasConstructor.ChangeToggle? sender = null;
        var toggle = CanvasConstructor.AddToggle(Canvas(), "Ads", true, (s, on) => { sender = s; calls.Add(on); });
        // The flag is looked up by its child name, so renaming that object in the constructor
        // breaks this line.
        var flag = toggle.transform.Find("Flag")!.GetComponent<Image>()!;
        Assert.Null(toggle.graphic); // the toggle never fades the flag out
        var flagRect = (RectTransform)flag.transform;
        Assert.True(toggle.isOn);
        // The starting value is applied without a report; a handler that acts on changes would
        // otherwise fire during the build.
        Assert.Empty(calls);
        Assert.Equal(CanvasConstructor.ChangeToggle.OnColor, flag.color);
        // Anchors from (0, 0) to (0.5, 1) put the flag over the left half when on. When off it
        // covers the right half, from (0.5, 0) to (1, 1).
        Assert.Equal(Vector2.zero, flagRect.anchorMin);
        Assert.Equal(new Vector2(0.5f, 1f), flagRect.anchorMax);

        // Setting the property raises the change event, which moves and recolours the flag and
        // passes the ChangeToggle and the new value to the handler.
        toggle.isOn = false;
        Assert.Equal([false], calls);
        Assert.Same(toggle, sender!.toggle);
        Assert.Equal(CanvasConstructor.ChangeToggle.OffColor, flag.color);
        Assert.Equal(new Vector2(0.5f, 0f), flagRect.anchorMin);
        Assert.Equal(Vector2.one, flagRect.anchorMax);
        Assert.Equal("Ads", sender.label.text);
    }

    [Fact]
    public void Texts_share_one_font_and_are_black_centred_and_best_fit()
    {
        var canvas = Canvas();
        var a = CanvasConstructor.AddText(canvas, Vector2.zero, Vector2.one);
        var b = CanvasConstructor.AddText(canvas, Vector2.zero, Vector2.one, 30f);
        Assert.Same(a.font, b.font);
        Assert.Equal(Color.black, a.color);
        Assert.Equal(TextAnchor.MiddleCenter, a.alignment);
        Assert.True(a.resizeTextForBestFit);
        // The optional last argument becomes the height in sizeDelta.
        Assert.Equal(30f, ((RectTransform)b.transform).sizeDelta.y);
    }

    [Fact]
    public void A_scroll_views_content_spans_its_width_and_hangs_from_its_top()
    {
        var content = CanvasConstructor.AddRectView(Canvas(), 400f, out var view);
        Assert.Equal("RectView", view.name);
        Assert.Equal(new Vector2(0.5f, 1f), view.pivot);
        var scroll = view.GetComponent<ScrollRect>()!;
        Assert.False(scroll.horizontal);
        Assert.Same(content, scroll.content);
        Assert.Same(view, scroll.viewport);
        // Both anchors lie on the top edge and span its width, so a sizeDelta of (0, 400) means
        // full width and a height of 400. With the pivot at y = 1, extra height grows downwards.
        Assert.Equal(new Vector2(0f, 1f), content.anchorMin);
        Assert.Equal(new Vector2(1f, 1f), content.anchorMax);
        Assert.Equal(new Vector2(0f, 400f), content.sizeDelta);
        Assert.Equal(new Vector2(0.5f, 1f), content.pivot);
    }

    [Fact]
    public void Rows_columns_buttons_and_input_fields_carry_their_parts()
    {
        var canvas = Canvas();
        // The 5 is the last argument that Canvas passes to CreateCanvas.
        Assert.Equal(5, canvas.GetComponent<Canvas>()!.sortingOrder);
        Assert.Equal(CanvasScaler.ScaleMode.ScaleWithScreenSize, canvas.GetComponent<CanvasScaler>()!.uiScaleMode);
        var row = CanvasConstructor.AddHorizontal(canvas).GetComponent<HorizontalLayoutGroup>()!;
        Assert.Equal(7f, row.spacing);
        Assert.Equal(3, row.padding.left);
        var column = CanvasConstructor.AddVertical(canvas);
        Assert.Equal("Vertical", column.name);
        int clicks = 0;
        var button = CanvasConstructor.AddButton(column, "Go", () => clicks++);
        button.onClick.Invoke();
        Assert.Equal(1, clicks);
        Assert.Equal("Go", button.GetComponentInChildren<Text>()!.text);
        var field = CanvasConstructor.AddInputField(column);
        // With rich text off, typed tags stay visible as plain characters.
        Assert.False(field.textComponent!.supportRichText);

        var window = new CanvasConstructor("Window", canvas);
        // The constructor creates its own base transform under the given parent and does not reuse
        // the canvas itself.
        Assert.Same(canvas, window.baseTran.parent);
        Assert.Equal(Vector2.one, window.baseTran.anchorMax);
    }
}
