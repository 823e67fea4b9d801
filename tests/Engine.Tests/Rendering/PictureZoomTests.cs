using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>
/// A picture on screen that grows (a camera zoom, a prop scaled up) keeps showing the size it has while the bigger
/// raster is drawn on a worker thread, and the size it replaced goes once nothing draws it.
/// </summary>
public class PictureZoomTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_grown_picture_shows_its_old_raster_until_the_new_one_lands_then_the_old_one_goes()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        var svg = SkiaSvgRasterSource.TryParse("disc.svg",
            System.Text.Encoding.UTF8.GetBytes("<svg xmlns='http://www.w3.org/2000/svg' width='300' height='300'><circle cx='150' cy='150' r='140' fill='#ffd23f'/></svg>"), out _)!;
        var sprite = new GameObject("disc").AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create("disc", svg, new Vector2(0.5f, 0.5f));
        var raster = RenderingModule.Current.Raster;
        _host.Step();
        Assert.Equal(1, raster.CountOf(svg));
        int drawn = raster.RasterizeCount;

        sprite.transform.localScale = new Vector3(3, 3, 1); // well over the size drawn at once on the main thread
        _host.Step();
        Assert.Equal(1, raster.CountOf(svg)); // still the small one on screen
        Assert.Equal(drawn, raster.RasterizeCount);
        Assert.Equal(1, raster.PendingCount);

        // The worker runs on real time: wait for it frame by frame (a minute is only a guard against a hang).
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (raster.PendingCount > 0 && waited.Elapsed < TimeSpan.FromMinutes(1))
        {
            Thread.Sleep(2);
            _host.Step();
        }
        Assert.Equal(0, raster.PendingCount);
        Assert.Equal(2, raster.CountOf(svg));
        Assert.Equal(drawn + 1, raster.RasterizeCount);
        _host.StepFrames(3);
        Assert.Equal(1, raster.CountOf(svg)); // the small size is no longer drawn: freed
        Assert.Empty(_host.Logs.Warnings);
    }
}
