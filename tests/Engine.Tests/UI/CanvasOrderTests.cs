/*
 * Checks that the canvas seen on top at a point is also the one that receives a tap there. The
 * constructor sets up a main camera over white; the helpers then add camera canvases, black covers
 * that catch presses, and yellow buttons that count clicks. Each test stacks these by order, reads
 * a pixel from Shot and taps at the same place, so a difference between drawing and hit testing
 * shows up.
 */
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.UI;

/// <summary>How overlay and camera canvases lie over each other, the same for what is drawn and for what a tap hits.</summary>
public class CanvasOrderTests
{
    private static bool IsYellow(Color32 c) => c.r > 200 && c.g > 200 && c.b < 60;

    private static bool IsBlack(Color32 c) => c.r < 30 && c.g < 30 && c.b < 30;

    /// <summary>
    /// Built by a field initialiser, so the host is running before the constructor makes its first
    /// GameObject.
    /// </summary>
    private readonly UiFixture _ui = new();
    private readonly Camera _camera;

    public CanvasOrderTests()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0, 0, -10);
        _camera = go.AddComponent<Camera>();
        _camera.backgroundColor = Color.white;
    }

    private Canvas CameraCanvas(string name, int order, Camera? camera)
    {
        var canvas = _ui.Canvas(name, order);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        // All camera canvases share one sorting layer, so among those of the same camera only the
        // order decides.
        canvas.sortingLayerName = "UI";
        return canvas;
    }

    // A full-screen black cover, as the screen darkener is, that catches every press.
    private static void Cover(Canvas canvas) =>
        UiFixture.Stretch("Dark", canvas.transform, typeof(Image)).GetComponent<Image>()!.color = Color.black;

    /// <summary>
    /// The count is returned as a function because clicks happen later; a plain int would stay at
    /// 0. A position such as (300, -300) is measured from the top left corner and lies at screen
    /// point (300, 300).
    /// </summary>
    private (Button button, Func<int> clicks) YellowButton(Canvas canvas, Vector2 at)
    {
        var button = _ui.Button("Button", canvas.transform, new Vector2(0, 1), at, new Vector2(80, 80));
        button.GetComponent<Image>()!.color = Color.yellow;
        // Turns off the state tint, so the button stays plain yellow for the pixel checks.
        button.transition = Selectable.Transition.None;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    private PixelBuffer Shot()
    {
        PixelBuffer? shot = null;
        RenderingModule.Current.RequestScreenshot(p => shot = p);
        _ui.Host.Step();
        return shot!;
    }

    [Fact]
    public void The_corner_buttons_at_10010_stay_over_the_darkener_at_10000_and_keep_their_taps_while_the_scene_under_it_gets_none()
    {
        var scene = CameraCanvas("Scene UI", 100, _camera);
        var (_, sceneClicks) = YellowButton(scene, new Vector2(300, -300));
        // The cover lies between the scene's 100 and the corner button's 10010. It must hide and
        // block the first and leave the second alone.
        Cover(CameraCanvas("ScreenDarker", 10000, _camera));
        var (_, cornerClicks) = YellowButton(CameraCanvas("Corner buttons", 10010, _camera), new Vector2(60, -60));

        var shot = Shot();
        Assert.True(IsYellow(shot.GetPixel(60, 60)), shot.GetPixel(60, 60).ToString());
        Assert.True(IsBlack(shot.GetPixel(300, 300)));
        _ui.Tap(new Vector2(60, 60));
        _ui.Tap(new Vector2(300, 300));
        Assert.Equal(1, cornerClicks());
        Assert.Equal(0, sceneClicks());
    }

    [Fact]
    public void An_overlay_of_any_order_lies_over_camera_canvases_and_so_does_a_camera_canvas_that_lost_its_camera()
    {
        // Even an order of 30000 doesn't lift a camera canvas over an overlay at -100, since the
        // two kinds aren't compared by order.
        var (_, cornerClicks) = YellowButton(CameraCanvas("Corner buttons", 30000, _camera), new Vector2(60, -60));
        var overlay = _ui.Canvas("Overlay", order: -100);
        Cover(overlay);
        Assert.True(IsBlack(Shot().GetPixel(60, 60)));
        _ui.Tap(new Vector2(60, 60));
        Assert.Equal(0, cornerClicks());

        // The overlay has to go at once, or its black cover would also hide the button in the
        // second half of the test.
        Object.DestroyImmediate(overlay.gameObject);
        var otherCamera = new GameObject("Old scene camera").AddComponent<Camera>();
        otherCamera.depth = -1; // drawn first, under the main camera's picture
        Cover(CameraCanvas("Camera gone", -5, otherCamera));
        Assert.True(IsYellow(Shot().GetPixel(60, 60)));
        // Without its camera the canvas is treated as an overlay. Its cover, until now beneath the
        // main camera's picture, hides the yellow button and takes its tap.
        Object.DestroyImmediate(otherCamera.gameObject);
        Assert.True(IsBlack(Shot().GetPixel(60, 60)));
        _ui.Tap(new Vector2(60, 60));
        Assert.Equal(0, cornerClicks());
    }
}
