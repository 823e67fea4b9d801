using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>
/// A picture on screen that grows (a camera zoom, a prop scaled up) keeps showing the size it has while the bigger
/// raster is drawn on a worker thread. The size it replaced goes when it is big (a zoom passes through it once) and
/// stays when it is small (a pulse swings back to it).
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
    [InlineData(300, 300, 2.5f, 1)] // a pulsing prop: the small size stays for the swing back
    [InlineData(1000, 500, 1.6f, 0)] // a big prop under a zoom: the size it passed through goes
    public void A_grown_picture_shows_its_old_raster_until_the_new_one_lands(int width, int height, float grown, int oldSizesKept)
    {
        var (sprite, svg) = Picture(width, height);
        _host.Step();
        Assert.Equal(1, Raster.CountOf(svg));
        int drawn = Raster.RasterizeCount;

        sprite.transform.localScale = new Vector3(grown, grown, 1); // well over the size drawn at once on the main thread
        _host.Step();
        Assert.Equal(1, Raster.CountOf(svg)); // still the old size on screen
        Assert.Equal(drawn, Raster.RasterizeCount);
        Assert.Equal(1, Raster.PendingCount);

        UntilLanded();
        Assert.Equal(2, Raster.CountOf(svg));
        Assert.Equal(drawn + 1, Raster.RasterizeCount);
        _host.StepFrames(3);
        Assert.Equal(1 + oldSizesKept, Raster.CountOf(svg));

        sprite.transform.localScale = Vector3.one; // back: from what is kept, or drawn again
        _host.Step();
        UntilLanded();
        Assert.Equal(drawn + 1 + (1 - oldSizesKept), Raster.RasterizeCount);
        Assert.Empty(_host.Logs.Warnings);
    }
}
