/*
 * Places sprites in front of a camera, steps the host and checks single pixels of the resulting
 * screenshot; other tests watch how often RasterCache really draws an SVG. The constructor's
 * camera gives all of them the same view: the world origin is at pixel (640, 360) and one unit is
 * 72 pixels. Most expected pixels follow from that, with screen y running down. Shot is the way
 * from the scene to pixels: it asks for a screenshot, steps one frame and returns the picture.
 */
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>Draws through the real frame loop into the headless device and looks at the painted pixels.</summary>
public class HeadlessDrawingTests : IDisposable
{
    /// <summary>
    /// Differs from the sprite colours used here, so a pixel equal to it shows that nothing was
    /// painted there.
    /// </summary>
    private static readonly Color32 Background = new(10, 20, 30, 255);
    private readonly HeadlessHost _host = new();

    public HeadlessDrawingTests()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.backgroundColor = Background;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With 100 pixels per unit, the default size makes a square of one world unit, centred on its
    /// position.
    /// </summary>
    private static Sprite Square(Color32 color, int size = 100)
    {
        var pixels = new PixelBuffer(size, size);
        pixels.Fill(color);
        return Sprite.Create(new Texture2D("square", pixels), new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f);
    }

    /// <summary>
    /// Makes a new object on each call, so the order of the calls is the creation order that
    /// settles ties.
    /// </summary>
    private static SpriteRenderer Place(Sprite sprite, Vector3 position, string layer = SortingLayer.DefaultName, int order = 0)
    {
        var r = new GameObject("sprite").AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.transform.position = position;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The request has to come before the step, because the callback runs within that frame;
    /// without a frame there would be no picture to return.
    /// </summary>
    private PixelBuffer Shot()
    {
        PixelBuffer? shot = null;
        RenderingModule.Current.RequestScreenshot(p => shot = p);
        _host.Step();
        return shot!;
    }

    [Fact]
    public void Overlapping_sprites_draw_by_layer_then_order_then_creation()
    {
        SortingLayer.SetLayers(["Default", "Characters", "UI"]);
        var red = Place(Square(new Color32(255, 0, 0, 255)), Vector3.zero, "Characters");
        var green = Place(Square(new Color32(0, 255, 0, 255)), Vector3.zero, "Default", order: 10);
        Place(Square(new Color32(0, 0, 255, 255)), Vector3.zero, "Characters");

        // Red and blue tie on layer and order, so blue wins as the later one. Green's order of 10
        // does not help it, because its layer lies lower.
        Assert.Equal(new Color32(0, 0, 255, 255), Shot().GetPixel(640, 360));

        // Only the order changes, and red now beats blue although it was created earlier.
        red.sortingOrder = 1;
        Assert.Equal(new Color32(255, 0, 0, 255), Shot().GetPixel(640, 360));

        green.sortingLayerName = "UI";
        Assert.Equal(new Color32(0, 255, 0, 255), Shot().GetPixel(640, 360));
    }

    [Fact]
    public void A_sprite_covers_its_world_size_around_its_pivot_and_follows_tint_alpha()
    {
        var r = Place(Square(new Color32(255, 255, 255, 255)), new Vector3(1, 1, 0));
        r.color = new Color(1, 1, 1, 0.5f);
        var shot = Shot();
        // One unit is 72 pixels: the square spans x 676..748 and y 252..324 on screen.
        var inside = shot.GetPixel(712, 288);
        // Half of white over the background's red of 10 is about 0.5 x 255 + 0.5 x 10 = 132.5; the
        // range leaves room for rounding.
        Assert.InRange(inside.r, 130, 134);
        // This point is 4 pixels left of the square and the next one 4 pixels below it, so a size
        // or pivot that is slightly off shows up.
        Assert.Equal(Background, shot.GetPixel(672, 288));
        Assert.Equal(Background, shot.GetPixel(712, 328));
        // The bounds are in world units: the square reaches from x 0.5 to 1.5, so 0.4 is outside
        // and 0.6 inside.
        Assert.False(r.bounds.Contains(new Vector3(0.4f, 1, 0)));
        Assert.True(r.bounds.Contains(new Vector3(0.6f, 1, 0)));
    }

    [Fact]
    public void A_sprite_drawn_with_an_erase_mask_is_hidden_where_the_mask_is_painted()
    {
        var mask = new RenderTexture(60, 60);
        var brush = new Material(Shader.Find("Sprites/Default")) { mainTexture = SolidTexture(new Color32(255, 255, 255, 255)) };

        // Paint the left half of the mask, as the rub-off brush would, in normalised coordinates.
        RenderTexture.active = mask;
        // Clears colour to zero alpha, so that the count below finds the quad's pixels and nothing
        // else.
        GL.Clear(false, true, new Color(0, 0, 0, 0));
        GL.PushMatrix();
        GL.LoadOrtho();
        brush.SetPass(0);
        GL.Begin(GL.QUADS);
        GL.TexCoord2(0, 1); GL.Vertex3(0, 1, 0);
        GL.TexCoord2(1, 1); GL.Vertex3(0.5f, 1, 0);
        GL.TexCoord2(1, 0); GL.Vertex3(0.5f, 0, 0);
        GL.TexCoord2(0, 0); GL.Vertex3(0, 0, 0);
        GL.End();
        GL.PopMatrix();
        var readBack = new Texture2D(60, 60);
        readBack.ReadPixels(new Rect(0, 0, 60, 60), 0, 0);
        // Done only after ReadPixels, which reads the active texture, and before the next frame is
        // drawn.
        RenderTexture.active = null;
        // Half of the 60 columns times 60 rows is 1800.
        Assert.Equal(1800, readBack.GetPixels32().Count(c => c.a != 0));

        var blot = Place(Square(new Color32(200, 100, 0, 255)), Vector3.zero);
        blot.material.SetTexture(Material.MaskTextureProperty, mask);
        blot.material.SetFloat(Material.AlphaProperty, 1f);
        var shot = Shot();
        // The sprite spans x 604 to 676 and the mask is stretched over it, so the painted half
        // ends at 640: pixel 620 is erased and 660 keeps its colour.
        Assert.Equal(Background, shot.GetPixel(620, 360));
        Assert.Equal(new Color32(200, 100, 0, 255), shot.GetPixel(660, 360));
    }

    [Fact]
    public void Svg_sprites_are_rasterised_at_their_drawn_size_and_reused_while_it_holds()
    {
        var svg = "<svg xmlns='http://www.w3.org/2000/svg' width='50' height='50'><rect width='50' height='50' fill='#00ff00'/></svg>";
        var source = SpriteFiles.FromBytes("green.svg", System.Text.Encoding.UTF8.GetBytes(svg))!;
        // 50 pixels at 50 per unit make one world unit, which is 72 screen pixels at scale 1.
        var sprite = Sprite.Create("green", source, new Vector2(0.5f, 0.5f), 50f);
        var r = Place(sprite, Vector3.zero);
        var raster = RenderingModule.Current.Raster;

        r.transform.localScale = new Vector3(2, 2, 1);
        var shot = Shot();
        // Scale 2 draws 144 pixels, from x 568 to 712, so this point is just inside the right
        // edge.
        Assert.Equal(new Color32(0, 255, 0, 255), shot.GetPixel(640 + 70, 360));
        int afterFirst = raster.RasterizeCount;
        _host.StepFrames(3);
        // A slight growth, from 144 to 147.6 pixels, has to be served by the raster that already
        // exists.
        r.transform.localScale = new Vector3(2.05f, 2.05f, 1);
        _host.Step();
        Assert.Equal(afterFirst, raster.RasterizeCount);

        // 144 drawn pixels for a 50-pixel picture: the raster is at least that big, within one ladder step.
        var (w, _) = RasterCache.RasterSizeFor(source, 144, 144);
        Assert.InRange(w, 144, 172);
    }

    private static IRasterSource Picture(string color) => SpriteFiles.FromBytes(color + ".svg", System.Text.Encoding.UTF8.GetBytes(
        $"<svg xmlns='http://www.w3.org/2000/svg' width='50' height='50'><circle cx='25' cy='25' r='20' fill='{color}'/></svg>"))!;

    [Fact]
    public void Pictures_drawn_ahead_on_workers_are_drawn_once_and_show_as_the_ordinary_path_draws_them()
    {
        var red = Picture("#ff0000");
        var blue = Picture("#0000ff");
        var raster = RenderingModule.Current.Raster;
        // The count is compared with this starting value, since the cache belongs to the running
        // host and may have drawn before.
        int before = raster.RasterizeCount;

        // Two pictures, one of them at two sizes and asked twice: three rasters.
        raster.RasterizeAhead(new (IRasterSource, float, float)[] { (red, 100, 100), (blue, 100, 100), (red, 100, 100), (red, 300, 300) });
        Assert.Equal(before + 3, raster.RasterizeCount);
        // Asking for a size that was drawn ahead has to find that raster, so the count stays the
        // same.
        var ahead = raster.Get(red, 100, 100);
        Assert.Equal(before + 3, raster.RasterizeCount);

        // The same picture drawn by the ordinary path in a fresh cache reads back the same pixels.
        using var plain = new RasterCache(_host.Runtime.GetService<IGraphicsDevice>()!);
        var device = _host.Runtime.GetService<IGraphicsDevice>()!;
        // The two handles come from different caches on one device, so the pixels are compared and
        // not the handles.
        Assert.Equal(device.ReadPixels(plain.Get(red, 100, 100)).Rgba, device.ReadPixels(ahead).Rgba);
    }

    [Fact]
    public void Pictures_started_before_a_load_are_taken_by_it_once_and_dropped_when_it_does_not_ask()
    {
        var green = Picture("#00ff00");
        var yellow = Picture("#ffff00");
        var grey = Picture("#808080");
        var device = _host.Runtime.GetService<IGraphicsDevice>()!;
        // A cache of its own, so that its counts start at zero and no drawing by the host can
        // change them.
        using var raster = new RasterCache(device);

        // Started at the load's build; its activation asks for two of them and one more, each drawn once.
        raster.RasterizeSoon(new (IRasterSource, float, float)[] { (green, 100, 100), (yellow, 100, 100), (grey, 64, 64) });
        raster.BeginSceneLoad();
        raster.RasterizeAhead(new (IRasterSource, float, float)[] { (green, 100, 100), (yellow, 100, 100), (yellow, 200, 200) });
        // Counts green and yellow at 100, taken from the early work, and yellow at 200, drawn now.
        // Grey was started too but nobody has asked for it, so it is not counted here and is the
        // one left in SoonCount.
        Assert.Equal(3, raster.RasterizeCount);
        Assert.Equal(1, raster.SoonCount);
        // The end of the load is what drops the work nobody asked for.
        raster.EndSceneLoad();
        Assert.Equal(0, raster.SoonCount);

        // Drawn ahead or not, a picture reads back the same pixels as the ordinary path draws.
        using var plain = new RasterCache(device);
        Assert.Equal(device.ReadPixels(plain.Get(green, 100, 100)).Rgba, device.ReadPixels(raster.Get(green, 100, 100)).Rgba);
        Assert.Equal(3, raster.RasterizeCount);

        // The one the activation did not ask for went with the load: a later draw makes it on the ordinary path.
        raster.Get(grey, 64, 64);
        Assert.Equal(4, raster.RasterizeCount);
    }

    [Fact]
    public void A_broken_picture_file_gives_no_sprite_and_a_warning()
    {
        // The random part of the name keeps test runs in the shared temp folder from meeting each
        // other's files.
        var path = Path.Combine(Path.GetTempPath(), $"broken-{Guid.NewGuid():N}.svg");
        File.WriteAllText(path, "<svg xmlns='http://www.w3.org/2000/svg'><rect");
        try
        {
            Assert.Null(SpriteFiles.LoadSprite(path));
            Assert.Null(SpriteFiles.LoadSprite(path + ".missing"));
            // The missing file's name starts with the same path, so this count covers both
            // warnings.
            Assert.Equal(2, _host.Logs.Warnings.Count(w => w.Message.Contains(path)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static Texture2D SolidTexture(Color32 color)
    {
        var pixels = new PixelBuffer(8, 8);
        pixels.Fill(color);
        return new Texture2D("solid", pixels);
    }
}
