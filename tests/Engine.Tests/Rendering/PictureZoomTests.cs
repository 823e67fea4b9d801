using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>
/// A picture on screen that grows (a camera zoom, a prop scaled up) keeps showing the size it has while the bigger
/// raster is drawn on a worker thread. The size it replaced goes when it is big (a zoom passes through it once) and
/// stays when it is small (a pulse swings back to it), unless a camera zooms. Sizes a picture no longer draws go after a
/// while, but for the last one it was drawn at and a few small ones it was drawn at while no camera zoomed (the sizes
/// a breathing character shows a pose at now and then).
/// </summary>
public class PictureZoomTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public PictureZoomTests()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
    }

    public void Dispose() => _host.Dispose();

    private static RasterCache Raster => RenderingModule.Current.Raster;

    private static (SpriteRenderer, IRasterSource) Picture(int width, int height)
    {
        var svg = SkiaSvgRasterSource.TryParse("picture.svg", System.Text.Encoding.UTF8.GetBytes(
            $"<svg xmlns='http://www.w3.org/2000/svg' width='{width}' height='{height}'><rect width='{width}' height='{height}' rx='20' fill='#ffd23f'/></svg>"), out _)!;
        var sprite = new GameObject("picture").AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create("picture", svg, new Vector2(0.5f, 0.5f));
        return (sprite, svg);
    }

    // The worker runs on real time: wait for it frame by frame (a minute is only a guard against a hang).
    private void UntilLanded()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Raster.PendingCount > 0 && waited.Elapsed < TimeSpan.FromMinutes(1))
        {
            Thread.Sleep(2);
            _host.Step();
        }
        Assert.Equal(0, Raster.PendingCount);
    }

    [Theory]
    [InlineData(300, 300, 2.5f, 1, false)] // a pulsing prop: the small size stays for the swing back
    [InlineData(1000, 500, 1.6f, 0, false)] // a big prop grown: the size it passed through goes
    [InlineData(300, 300, 2.5f, 0, true)] // a camera zoom: even a small size it passed through goes
    public void A_grown_picture_shows_its_old_raster_until_the_new_one_lands(int width, int height, float grown, int oldSizesKept, bool byCamera)
    {
        var (sprite, svg) = Picture(width, height);
        var camera = Camera.main!;
        float cameraSize = camera.orthographicSize;
        void Grow(float by)
        {
            if (byCamera) camera.orthographicSize = cameraSize / by;
            else sprite.transform.localScale = new Vector3(by, by, 1);
        }

        _host.Step();
        Assert.Equal(1, Raster.CountOf(svg));
        int drawn = Raster.RasterizeCount;

        Grow(grown); // well over the size drawn at once on the main thread
        _host.Step();
        Assert.Equal(1, Raster.CountOf(svg)); // still the old size on screen
        Assert.Equal(drawn, Raster.RasterizeCount);
        Assert.Equal(1, Raster.PendingCount);

        UntilLanded();
        Assert.Equal(2, Raster.CountOf(svg));
        Assert.Equal(drawn + 1, Raster.RasterizeCount);
        _host.StepFrames(3);
        Assert.Equal(1 + oldSizesKept, Raster.CountOf(svg));

        Grow(1f); // back: from what is kept, or drawn again
        _host.Step();
        UntilLanded();
        Assert.Equal(drawn + 1 + (1 - oldSizesKept), Raster.RasterizeCount);
        Assert.Empty(_host.Logs.Warnings);
    }

    // Frames stepped: well past the while after which a size the picture no longer draws goes.
    private const int Held = RasterCache.IdleSizeFrames * 3;

    [Theory]
    [InlineData(new[] { 1f, 1.3f, 1.7f }, 1, true, false, 1)] // a camera zoom in: the sizes it passed through go, the one shown stays
    [InlineData(new[] { 1f, 1.3f, 1.7f, 2.2f, 2.9f }, 1, false, false, 3)] // a prop grown in a few frames keeps a swing's few sizes
    [InlineData(new[] { 1f, 1.7f }, 20, false, true, 2)] // a pulse swinging back and forth keeps both its sizes
    public void Sizes_a_picture_passed_through_go_after_a_while_and_a_swing_keeps_its_own(float[] scales, int framesPerSize, bool byCamera, bool swing, int sizesKept)
    {
        var (sprite, svg) = Picture(100, 100); // small: every size is drawn at once
        var camera = Camera.main!;
        float cameraSize = camera.orthographicSize;
        for (int frame = 0; frame < Held; frame++)
        {
            // A zoom passes through its scales once and stays at the last; a pulse goes round them.
            int step = frame / framesPerSize;
            float scale = scales[swing ? step % scales.Length : Math.Min(step, scales.Length - 1)];
            if (byCamera) camera.orthographicSize = cameraSize / scale;
            else sprite.transform.localScale = new Vector3(scale, scale, 1);
            _host.Step();
        }
        Assert.Equal(sizesKept, Raster.CountOf(svg));
        Assert.Empty(_host.Logs.Warnings);
    }

    [Fact]
    public void A_pose_shown_now_and_then_at_either_size_of_a_swing_is_drawn_once_per_size()
    {
        // A character breathes between two sizes; its blink shows for a few frames every couple of seconds, at
        // whichever size the breath is at.
        var (body, _) = Picture(120, 100);
        var (blink, blinkSvg) = Picture(60, 20);
        blink.transform.SetParent(body.transform, false);
        int drawn = -1;
        for (int frame = 0; frame < Held * 4; frame++)
        {
            float scale = frame / 50 % 2 == 0 ? 1f : 1.4f;
            body.transform.localScale = new Vector3(scale, scale, 1);
            blink.enabled = frame % 150 < 6;
            _host.Step();
            if (frame == Held) drawn = Raster.RasterizeCount; // both sizes of the blink have shown by now
        }
        Assert.Equal(drawn, Raster.RasterizeCount);
        Assert.Equal(2, Raster.CountOf(blinkSvg));
        Assert.Empty(_host.Logs.Warnings);
    }

    [Fact]
    public void A_big_size_only_a_camera_zoom_drew_of_a_picture_it_left_out_of_view_shrinks_to_a_stand_in()
    {
        var (sprite, svg) = Picture(1000, 500);
        sprite.transform.position = new Vector3(10, 0, 0); // at the right edge of the view
        var camera = Camera.main!;
        float cameraSize = camera.orthographicSize;
        _host.Step();
        // A zoom in that goes on until the picture is out of view, drawing its bigger sizes as it goes.
        while (camera.orthographicSize > cameraSize * 0.4f)
        {
            camera.orthographicSize *= 0.985f;
            Thread.Sleep(2);
            _host.Step();
        }
        UntilLanded();
        _host.StepFrames(3);
        Assert.Equal(1, Raster.CountOf(svg));
        long zoomed = Raster.Pixels;
        Assert.True(zoomed >= 1000 * 500, $"{zoomed} pixels");

        _host.StepFrames(Held);
        UntilLanded();
        _host.StepFrames(3);
        Assert.Equal(1, Raster.CountOf(svg));
        Assert.InRange(Raster.Pixels, 1, zoomed * 3 / 10); // a quarter of it, give or take the rounding of its sides

        camera.orthographicSize = cameraSize; // back: the small size stands in while the picture's own is drawn
        int drawn = Raster.RasterizeCount;
        _host.Step();
        Assert.Equal(drawn, Raster.RasterizeCount);
        Assert.Equal(1, Raster.PendingCount);
        UntilLanded();
        Assert.Empty(_host.Logs.Warnings);
    }

    [Fact]
    public void A_picture_out_of_view_keeps_the_size_it_was_drawn_at_last()
    {
        var (sprite, svg) = Picture(1000, 500); // big enough that the size it left is not kept as a swing's
        _host.Step();
        sprite.transform.localScale = new Vector3(1.7f, 1.7f, 1);
        _host.Step();
        UntilLanded();
        sprite.transform.position = new Vector3(1000, 0, 0); // off screen: not drawn any more
        _host.StepFrames(Held);
        Assert.Equal(1, Raster.CountOf(svg));
        int drawn = Raster.RasterizeCount;
        sprite.transform.position = Vector3.zero; // back in view at the kept size: nothing is drawn anew
        _host.Step();
        Assert.Equal(drawn, Raster.RasterizeCount);
    }
}
