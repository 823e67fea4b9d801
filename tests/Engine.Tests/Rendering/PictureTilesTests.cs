using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>
/// A picture drawn much bigger than the screen (a background, a prop under a close camera) is drawn in tiles: only
/// those in view (and a ring around them while the view moves) are made, they show exactly what the whole raster
/// shows, a zoom keeps showing the size it had until the new tiles land, and tiles nobody draws any more go.
/// </summary>
public class PictureTilesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public PictureTilesTests()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        camera.backgroundColor = new Color32(10, 20, 30, 255);
    }

    public void Dispose() => _host.Dispose();

    private static RasterCache Raster => RenderingModule.Current.Raster;

    // Fine detail everywhere (thin lines, soft edges, a gradient), so a misplaced tile or a seam shows.
    private static (SpriteRenderer, IRasterSource) Picture()
    {
        var lines = string.Concat(Enumerable.Range(0, 40).Select(i =>
            $"<line x1='{i * 30}' y1='0' x2='{1200 - i * 29}' y2='800' stroke='#{(i * 37) % 256:x2}40c0' stroke-width='1.5'/>"));
        var svg = SkiaSvgRasterSource.TryParse("big.svg", System.Text.Encoding.UTF8.GetBytes(
            "<svg xmlns='http://www.w3.org/2000/svg' width='1200' height='800'><defs><radialGradient id='g'><stop offset='0' stop-color='#ffd23f'/>" +
            "<stop offset='1' stop-color='#3a86ff'/></radialGradient></defs><rect width='1200' height='800' rx='60' fill='url(#g)'/>" + lines +
            "<circle cx='600' cy='400' r='170' fill='#ff006e' opacity='.6'/></svg>"), out _)!;
        var sprite = new GameObject("big").AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create("big", svg, new Vector2(0.5f, 0.5f));
        return (sprite, svg);
    }

    private PixelBuffer Shot()
    {
        PixelBuffer? shot = null;
        RenderingModule.Current.RequestScreenshot(p => shot = p);
        _host.Step();
        return shot!;
    }

    // The workers run on real time: wait for them frame by frame (a minute is only a guard against a hang).
    private void UntilLanded()
    {
        // A picture's tiles come a few per job; a frame that lands one job may start the next.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        int idleFrames = 0;
        while (idleFrames < 2 && waited.Elapsed < TimeSpan.FromMinutes(1))
        {
            Thread.Sleep(2);
            _host.Step();
            idleFrames = Raster.PendingCount == 0 ? idleFrames + 1 : 0;
        }
        Assert.Equal(0, Raster.PendingCount);
    }

    // At least this many frames, each raster asked for landing before the next frame that could ask for more, as on a
    // machine with time to spare (a minute is only a guard against a hang).
    private void StepLanding(int frames)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            while (Raster.PendingCount > 0 && waited.Elapsed < TimeSpan.FromMinutes(1))
            {
                Thread.Sleep(1);
                _host.Step();
            }
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)] // mirrored
    [InlineData(30f, false)] // turned
    public void Tiles_in_view_show_what_the_whole_raster_shows(float degrees, bool flip)
    {
        var (sprite, svg) = Picture();
        sprite.flipX = flip;
        sprite.transform.position = new Vector3(3f, 1f, 0f);
        sprite.transform.localScale = new Vector3(3f, 3f, 1f); // about 2600×1700 pixels on a 1280×720 screen
        sprite.transform.rotation = Quaternion.Euler(0, 0, degrees);
        var tiled = Shot();
        var (w, h) = RasterCache.RasterSizeFor(svg, 2592, 1728);
        Assert.Equal(0, Raster.CountOf(svg, tiles: false));
        Assert.InRange(Raster.Pixels, 1, (long)w * h * 3 / 4); // a part of the picture, not all of it

        // An erase mask lays itself over the whole picture, so a masked sprite is drawn whole: the reference.
        var clear = new PixelBuffer(4, 4);
        sprite.material.SetTexture(Material.MaskTextureProperty, new Texture2D("clear", clear));
        var whole = Shot();
        Assert.Equal(1, Raster.CountOf(svg, tiles: false));

        // The tiles are drawn from the same raster pixels; only the picture's own smoothing of an edge may differ by
        // a few levels where a tile's border cuts it. A misplaced tile or a seam would differ by far more.
        int largest = 0, beyondNoise = 0;
        for (int y = 0; y < tiled.Height; y++)
        {
            for (int x = 0; x < tiled.Width; x++)
            {
                Color32 a = tiled.GetPixel(x, y), b = whole.GetPixel(x, y);
                int d = Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));
                largest = Math.Max(largest, d);
                if (d > 8) beyondNoise++;
            }
        }
        Assert.InRange(largest, 0, 32);
        Assert.InRange(beyondNoise, 0, tiled.Width * tiled.Height / 1000);
        Assert.Empty(_host.Logs.Warnings);
    }

    [Fact]
    public void A_zoom_into_tiles_and_back_shows_the_size_it_had_until_the_new_one_lands_and_frees_what_it_passed()
    {
        var (sprite, svg) = Picture();
        _host.Step();
        Assert.Equal(1, Raster.CountOf(svg, tiles: false));
        int drawn = Raster.RasterizeCount;

        sprite.transform.localScale = new Vector3(1.5f, 1.5f, 1f); // drawn over 1 Mpx: tiled
        _host.Step();
        Assert.Equal(drawn, Raster.RasterizeCount); // the whole raster stays on screen
        Assert.Equal(1, Raster.PendingCount);
        UntilLanded();
        _host.StepFrames(3);
        Assert.Equal(0, Raster.CountOf(svg, tiles: false)); // the size the zoom left goes
        Assert.InRange(Raster.CountOf(svg, tiles: true), 4, 12);

        drawn = Raster.RasterizeCount;
        sprite.transform.localScale = new Vector3(1.3f, 1.3f, 1f); // a size step back: under 1 Mpx, whole
        _host.Step();
        Assert.Equal(drawn, Raster.RasterizeCount); // the tiles stay on screen while the whole raster is drawn
        UntilLanded();
        Assert.Equal(1, Raster.CountOf(svg, tiles: false));
        _host.StepFrames(200);
        Assert.Equal(0, Raster.CountOf(svg, tiles: true)); // idle tiles go, whatever the budget
    }

    [Fact]
    public void A_moving_view_draws_a_ring_ahead_and_a_still_one_lets_it_go()
    {
        var (sprite, svg) = Picture();
        sprite.transform.localScale = new Vector3(3f, 3f, 1f);
        _host.Step();
        int inView = Raster.CountOf(svg, tiles: true);
        for (int frame = 0; frame < 30; frame++) // a slow pan
        {
            sprite.transform.position = new Vector3(frame * 0.01f, 0f, 0f);
            StepLanding(1);
        }
        int whileMoving = Raster.CountOf(svg, tiles: true);
        Assert.True(whileMoving > inView, $"{whileMoving} tiles while the view moved, {inView} in view");

        StepLanding(RasterCache.IdleSizeFrames * 3); // still
        int still = Raster.CountOf(svg, tiles: true);
        Assert.InRange(still, inView, whileMoving - 1);
        int drawn = Raster.RasterizeCount;
        StepLanding(RasterCache.IdleSizeFrames * 2); // a still view draws nothing more
        Assert.Equal(drawn, Raster.RasterizeCount);
        Assert.Equal(still, Raster.CountOf(svg, tiles: true));
        Assert.Empty(_host.Logs.Warnings);
    }
}
