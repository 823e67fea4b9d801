/*
 * Draws canvases and sprites on the headless device and reads single pixels back, with taps to
 * check that presses land where things are shown. A test sets up a UiFixture, usually a main
 * camera and some canvases, then calls Shot, which steps the host for one frame and returns the
 * picture. Pixel positions count from the top left of a 1280 × 720 screen.
 */
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.UI;

/// <summary>Canvases drawn through the drawing layer on the headless device, checked on the pixels it produced.</summary>
public class CanvasDrawingTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255), Green = new(0, 255, 0, 255);

    /// <summary>
    /// The request must come before the step, because the callback fills the variable while that
    /// frame is drawn.
    /// </summary>
    private static PixelBuffer Shot(UiFixture ui)
    {
        PixelBuffer? shot = null;
        RenderingModule.Current.RequestScreenshot(p => shot = p);
        ui.Host.Step();
        return shot!;
    }

    /// <summary>
    /// An orthographic size of 5 is half the view height, so 10 world units fill 720 pixels, 72 per
    /// unit. The white background is unlike the colours the tests look for.
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Color.white;
        return cam;
    }

    /// <summary>
    /// Four texels at 4 pixels per unit make a square one unit wide, 72 pixels on screen, around
    /// the world origin. It covers the centre pixel (640, 360) but not (100, 100).
    /// </summary>
    private static SpriteRenderer BlueSquare(int order)
    {
        var tex = new Texture2D(4, 4);
        tex.SetPixels(Enumerable.Repeat(Color.blue, 16).ToArray());
        tex.Apply();
        var r = new GameObject("Square").AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
        r.sortingOrder = order;
        return r;
    }

    [Fact]
    public void A_camera_canvas_sorts_with_sprites_by_order_and_an_overlay_draws_over_both()
    {
        using var ui = new UiFixture();
        var cam = MainCamera();
        var canvas = ui.Canvas("Camera canvas", order: 5);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        UiFixture.Stretch("Red", canvas.transform, typeof(Image)).GetComponent<Image>()!.color = Color.red;
        var square = BlueSquare(order: 10);

        // At the centre the sprite's order 10 beats the canvas's 5. At (100, 100) there is only
        // the canvas, which shows that it really fills the screen.
        Assert.Equal(Blue, Shot(ui).GetPixel(640, 360));
        Assert.Equal(Red, Shot(ui).GetPixel(100, 100));

        square.sortingOrder = 0;
        Assert.Equal(Red, Shot(ui).GetPixel(640, 360));

        var overlay = ui.Canvas("Overlay", order: -100);
        UiFixture.Rect("Green", overlay.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(20, 20), typeof(Image))
            .GetComponent<Image>()!.color = Color.green;
        // Brings the sprite back above the red canvas, so the overlay has to beat both, despite
        // its order of -100.
        square.sortingOrder = 10;
        Assert.Equal(Green, Shot(ui).GetPixel(640, 360));
    }

    [Fact]
    public void A_camera_canvas_takes_presses_where_its_camera_shows_it()
    {
        using var ui = new UiFixture();
        var cam = MainCamera();
        // Moved off the origin, so the test fails if the canvas is placed or hit-tested as though
        // the camera stood at the origin.
        cam.transform.position = new Vector3(50, -20, -10);
        var canvas = ui.Canvas("Camera canvas");
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        var button = ui.Button("Corner", canvas.transform, new Vector2(0, 1), new Vector2(60, -60), new Vector2(80, 80));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        var box = UiScreenRect.Bounds(button.rectTransform);
        // The centre lies 60 pixels in from the left and top edges and the button is 80 wide, so
        // it runs from 20 to 100 on both axes.
        Assert.Equal(new[] { 20f, 20f, 80f, 80f }, new[] { box.x, box.y, box.width, box.height }.Select(v => MathF.Round(v, 2)));
        ui.Tap(new Vector2(60, 60));
        Assert.Equal(1, clicks);
        Assert.Same(cam, ui.EventSystemObject.GetComponent<EventSystem>()!.pointerEventData!.pressEventCamera);
    }

    [Fact]
    public void A_radial_quarter_fill_colours_one_quarter_of_the_dial_on_screen()
    {
        using var ui = new UiFixture();
        MainCamera();
        var canvas = ui.Canvas("Canvas");
        var image = UiFixture.Rect("Dial", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 200), typeof(Image)).GetComponent<Image>()!;
        image.color = Color.red;
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = (int)Image.Origin360.Top;
        image.fillAmount = 0.25f;
        var shot = Shot(ui);
        // Counts the clearly red pixels in a block of 100 × 100. Thresholds are used so that
        // blended edge pixels don't need an exact colour.
        int Count(int x0, int y0)
        {
            int n = 0;
            for (int y = y0; y < y0 + 100; y++)
                for (int x = x0; x < x0 + 100; x++)
                    if (shot.GetPixel(x, y).r > 200 && shot.GetPixel(x, y).g < 50) n++;
            return n;
        }
        // The dial covers x 540 to 740 and y 260 to 460, so each quarter is one block of 10000
        // pixels. A quarter fill from the top colours the upper right one. The 300 pixels of slack
        // allow for the slanting or blended edge.
        Assert.InRange(Count(640, 260), 9700, 10000);
        Assert.InRange(Count(540, 260) + Count(540, 360) + Count(640, 360), 0, 300);
    }

    [Fact]
    public void A_world_canvas_is_drawn_and_hit_where_the_main_camera_shows_it()
    {
        using var ui = new UiFixture();
        MainCamera();
        var canvas = ui.Canvas("Sign");
        // No worldCamera is assigned, so both drawing and hit testing have to fall back on the
        // main camera.
        canvas.renderMode = RenderMode.WorldSpace;
        var root = (RectTransform)canvas.transform;
        root.sizeDelta = new Vector2(200, 100);
        root.position = new Vector3(2, 1, 0);
        root.localScale = new Vector3(0.01f, 0.01f, 1);   // 2 × 1 world units
        var image = UiFixture.Stretch("Board", root, typeof(Image), typeof(Button));
        image.GetComponent<Image>()!.color = Color.red;
        int clicks = 0;
        image.GetComponent<Button>()!.onClick.AddListener(() => clicks++);

        // 72 pixels per unit (720 / 10): the board spans x 712..856 and y 252..324 on screen.
        var shot = Shot(ui);
        // The board's centre at world (2, 1) is 144 pixels right of and 72 above the screen
        // centre, at (784, 288). Pixel 700 lies left of its edge at 712, so it shows background
        // and the tap there adds no click.
        Assert.Equal(Red, shot.GetPixel(784, 288));
        Assert.Equal(new Color32(255, 255, 255, 255), shot.GetPixel(700, 288));
        ui.Tap(new Vector2(784, 288));
        ui.Tap(new Vector2(700, 288));
        Assert.Equal(1, clicks);
    }
}
