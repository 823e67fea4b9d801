/*
 * Checks what images and texts hand to the renderer by reading the UI's draw list instead of
 * looking at pixels. Each test sets up graphics on a UiFixture and steps the host, which fills the
 * list; the test then reads painted areas, vertices, colours or text from it. A property changed
 * afterwards shows up only after another step. One test goes the other way and uses taps to see
 * which part of a sprite can be hit.
 */
namespace Plumbo.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// Sets up a centred 200×200 filled image but does not step the host, so the caller must do
    /// that before reading the draw list. The origin is a plain number because its meaning depends
    /// on the fill method.
    /// </summary>
    private static Image FilledImage(UiFixture ui, Image.FillMethod method, float amount, int origin = 0)
    {
        var canvas = ui.Canvas("Canvas");
        var rt = UiFixture.Rect("Dial", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 200), typeof(Image));
        var image = rt.GetComponent<Image>()!;
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        return image;
    }

    // fill method, origin, amount → share of the rectangle painted
    [Theory]
    [InlineData(Image.FillMethod.Radial360, 2, 0.25f, 0.25f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.625f, 0.625f)] // area grows with the angle only at multiples of 45°
    [InlineData(Image.FillMethod.Radial360, 2, 0.125f, 0.125f)]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 0.5f)]
    [InlineData(Image.FillMethod.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(Image.FillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(Image.FillMethod.Radial360, 2, 0f, 0f)]
    [InlineData(Image.FillMethod.Radial360, 2, 1f, 1f)]
    public void Filled_images_paint_their_fill_share_of_the_rectangle(Image.FillMethod method, int origin, float amount, float share)
    {
        using var ui = new UiFixture();
        var image = FilledImage(ui, method, amount, origin);
        ui.Host.Step();
        // The full rectangle is 40000 square pixels. An eighth of a turn from the top paints one
        // triangle of ½ × 100 × 100 = 5000, which is the 0.125 share. The comparison is rounded to
        // whole pixels.
        Assert.Equal(share * 200 * 200, ui.Ui.DrawList.AreaOf(image), 0);
    }

    [Fact]
    public void A_radial_quarter_from_the_top_clockwise_covers_the_upper_right_quarter()
    {
        using var ui = new UiFixture();
        // The direction is not set here, so the test relies on clockwise being the image's
        // default.
        var image = FilledImage(ui, Image.FillMethod.Radial360, 0.25f, (int)Image.Origin360.Top);
        ui.Host.Step();
        var op = ui.Ui.DrawList.Ops.Single(o => ReferenceEquals(o.Source, image));
        // Screen pixels, y down: the dial spans x 540..740, y 260..460, centre (640, 360).
        foreach (var v in ui.Ui.DrawList.VerticesOf(op))
        {
            // The upper right quarter is x 640 to 740 and y 260 to 360; the extra 0.1 on each side
            // absorbs float rounding.
            Assert.InRange(v.X, 639.9f, 740.1f);
            Assert.InRange(v.Y, 259.9f, 360.1f);
        }
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var image = UiFixture.Rect("Pic", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 200), typeof(Image)).GetComponent<Image>()!;
        image.sprite = Sprite.Create(new Texture2D(100, 50), new Rect(0, 0, 100, 50), new Vector2(0.5f, 0.5f));
        image.preserveAspect = true;
        ui.Host.Step();
        // The 100×50 sprite can grow only twofold before its width fills the 200 units, so it is
        // painted 200×100 and not 200×200.
        Assert.Equal(200 * 100, ui.Ui.DrawList.AreaOf(image), 0);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_and_canvases_draw_by_sorting_order()
    {
        using var ui = new UiFixture();
        // The canvas that must be drawn last is made first, so creation order cannot produce the
        // expected result by accident.
        var top = ui.Canvas("Top", 10);
        var bottom = ui.Canvas("Bottom", -5);
        var a = UiFixture.Stretch("A", top.transform, typeof(Image)).GetComponent<Image>()!;
        var b = UiFixture.Stretch("B", bottom.transform, typeof(Image)).GetComponent<Image>()!;
        top.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // A group on the canvas and another on the child both apply to the image: 0.5 × 0.5 × 255
        // = 63.75, which rounds to the 64 asserted below.
        a.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        ui.Host.Step();
        var ops = ui.Ui.DrawList.Ops.Where(o => o.Kind == UiDrawOpKind.Triangles).ToList();
        Assert.Same(b, ops[0].Source);
        Assert.Same(a, ops[1].Source);
        Assert.Equal(64, ui.Ui.DrawList.VerticesOf(ops[1])[0].Color.a);
    }

    [Fact]
    public void Texts_align_best_fit_and_read_rich_tags_only_when_asked()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var text = UiFixture.Rect("Text", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 40), typeof(Text)).GetComponent<Text>()!;
        text.text = "<b>Scale</b> <color=red>x2</color>";
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = 40;
        text.alignment = TextAnchor.MiddleCenter;
        ui.Host.Step();
        var texts = ui.Ui.DrawList.Ops.Where(o => o.Kind == UiDrawOpKind.Text).ToList();
        // The coloured part arrives as a draw operation of its own, so its text is exactly "x2"
        // and its colour can be checked apart from the rest.
        Assert.Contains(texts, o => o.Text == "x2" && o.Color.r == 255 && o.Color.g == 0);
        Assert.DoesNotContain(texts, o => o.Text!.Contains('<'));
        // "Scale x2" is 8 characters of half the size: the largest size that fits 200 wide is 40 (height 40).
        Assert.Equal(40, text.cachedFittedSize);

        // With rich text off, the tags are ordinary characters and must turn up in the drawn text.
        text.supportRichText = false;
        ui.Host.Step();
        Assert.Contains(ui.Ui.DrawList.Texts, t => t.Contains("<b>"));
    }

    [Fact]
    public void With_a_hit_threshold_only_the_opaque_part_of_the_sprite_takes_presses()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var button = ui.Button("Half", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 100));
        var tex = new Texture2D(8, 4);
        var pixels = new Color[32];
        // i % 8 is the pixel's column, so columns 0 to 3 are white and 4 to 7 clear in all four
        // rows.
        for (int i = 0; i < 32; i++) pixels[i] = i % 8 < 4 ? Color.white : Color.clear;
        tex.SetPixels(pixels);
        tex.Apply();
        var image = button.GetComponent<Image>()!;
        image.sprite = Sprite.Create(tex, new Rect(0, 0, 8, 4), new Vector2(0.5f, 0.5f));
        // Alpha 1 passes the threshold and alpha 0 does not. The button spans x 540 to 740, 25
        // pixels per texture column, so a tap at x 700 falls in column 6 and one at x 580 in
        // column 1.
        image.alphaHitTestMinimumThreshold = 0.5f;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Tap(new Vector2(700, 360));   // right half: transparent
        Assert.Equal(0, clicks);
        ui.Tap(new Vector2(580, 360));   // left half: opaque
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_outline_draws_four_shifted_copies_in_its_colour_behind_the_text()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var text = UiFixture.Rect("Header", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300, 50), typeof(Text), typeof(Outline)).GetComponent<Text>()!;
        text.text = "Banner";
        text.color = Color.white;
        var outline = text.GetComponent<Outline>()!;
        outline.effectColor = Color.black;
        outline.effectDistance = new Vector2(2, 2);
        ui.Host.Step();

        var ops = ui.Ui.DrawList.Ops.Where(o => o.Kind == UiDrawOpKind.Text).ToList();
        // Four outline copies plus the text itself. List order is drawing order, so the white text
        // must come last to lie on top of the black copies.
        Assert.Equal(5, ops.Count);
        Assert.All(ops.Take(4), o => Assert.Equal(new Color32(0, 0, 0, 255), o.Color));
        Assert.Equal(new Color32(255, 255, 255, 255), ops[4].Color);
        var main = ops[4].TextTopLeft;
        // Takes the absolute distance of the first copy from the main text, so the check holds
        // whichever diagonal is drawn first.
        Assert.Equal(new[] { 2f, 2f }, new[] { MathF.Abs(ops[0].TextTopLeft.x - main.x), MathF.Abs(ops[0].TextTopLeft.y - main.y) }.Select(v => MathF.Round(v, 2)));
    }
}
