using Plumbo.Engine.Rendering;
using PlumboStory.Story;
using PlumboStory.Tests.Play;
using PlumboStory.Toolkit;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Rubbing one paint blot off with the shipped "cleaner" and "wisp" templates: a 6×6-unit blot in the middle of the
/// screen (so one mask pixel is 0.1 unit), a 3D box under it as the photo's, real scripted drags through the game's
/// input controllers.
/// </summary>
[Collection(PlumboStory.Tests.Toolkit.MaterialLoaderCollection.Name)]
public sealed class CleanerTests : IDisposable
{
    private static readonly Color32 BlotColour = new(200, 40, 40, 255);
    private readonly InputFixture _f = new(0.05f);
    private readonly SpriteRenderer _blot;
    private readonly GameObject _photoBox;
    private readonly Func<string, Material?> _formerLoader = SpriteRendererExtender.MaterialLoader;

    public CleanerTests()
    {
        ContentDatabase.UseRoot(ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found."));
        var pixels = new PixelBuffer(60, 60);
        pixels.Fill(BlotColour);
        _blot = new GameObject("blot").AddComponent<SpriteRenderer>();
        _blot.sprite = Sprite.Create(new Texture2D("blot", pixels), new Rect(0, 0, 60, 60), new Vector2(0.5f, 0.5f), 10f);
        _photoBox = new GameObject("photo");
        _photoBox.AddComponent<BoxCollider>().size = new Vector3(8f, 8f, 0.1f);
    }

    public void Dispose()
    {
        SpriteRendererExtender.MaterialLoader = _formerLoader;
        _f.Dispose();
    }

    private sealed class Events
    {
        public int Done;
        public readonly List<float> Progress = new();
    }

    private (GameObject Cleaner, CleanerController Controller, MaskCamera Mask) MakeCleaner(int percent, Events events, Vector3? formScale = null)
    {
        var cleaner = Object.Instantiate(Resources.Load<GameObject>("Prefabs/cleaner")!);
        var controller = cleaner.AddComponentWithInit<CleanerController>(c =>
        {
            c.SpriteToClean = _blot;
            c.EraserPrefab = Resources.Load<GameObject>("Prefabs/wisp");
            c.PersentsToDone = percent;
            c.EraserFormScale = formScale ?? Vector3.one;
            c.CleaningDone += () => events.Done++;
            c.CleanedPersents += events.Progress.Add;
        });
        _f.Host.Step(); // the controller starts: the driver works, and the first drawing clears the mask
        return (cleaner, controller, cleaner.GetComponentInChildren<MaskCamera>()!);
    }

    /// <summary>The world point at the middle of a mask pixel (column from the left, row from the bottom).</summary>
    private static Vector3 AtMaskPixel(MaskCamera mask, int column, int row)
    {
        var r = mask.screen_rect;
        return new Vector3(r.xMin + (column + 0.5f) * r.width / 60f, r.yMin + (row + 0.5f) * r.height / 60f, 0f);
    }

    /// <summary>Paints the first <paramref name="count"/> mask pixels (rows from the bottom, left to right) straight into the mask.</summary>
    private static void PrePaint(MaskCamera mask, int count)
    {
        int rows = count / 60, rest = count % 60;
        PrePaint(mask, (0, 0, 60, rows));
        if (rest > 0) PrePaint(mask, (0, rows, rest, rows + 1));
    }

    /// <summary>Paints rectangles of mask pixels (left, bottom, right, top; right and top excluded) straight into the mask.</summary>
    private static void PrePaint(MaskCamera mask, params (int X0, int Y0, int X1, int Y1)[] areas)
    {
        var white = new PixelBuffer(1, 1);
        white.Fill(new Color32(255, 255, 255, 255));
        var material = new Material(Shader.Find("Erase/Brush")) { mainTexture = new Texture2D("white", white) };
        RenderTexture.active = mask.GetComponent<Camera>()!.targetTexture;
        GL.PushMatrix();
        GL.LoadPixelMatrix();
        material.SetPass(0);
        foreach (var (x0, y0, x1, y1) in areas) Quad(x0, y0, x1, y1);
        GL.PopMatrix();
        RenderTexture.active = null;

        static void Quad(float x0, float y0, float x1, float y1)
        {
            GL.Begin(GL.QUADS);
            GL.TexCoord2(0, 1); GL.Vertex3(x0, y1, 0);
            GL.TexCoord2(1, 1); GL.Vertex3(x1, y1, 0);
            GL.TexCoord2(1, 0); GL.Vertex3(x1, y0, 0);
            GL.TexCoord2(0, 0); GL.Vertex3(x0, y0, 0);
            GL.End();
        }
    }

    /// <summary>A brush that covers exactly one mask pixel (5 texture pixels at the scale of 5).</summary>
    private static void OnePixelBrush(MaskCamera mask)
    {
        var pixels = new PixelBuffer(5, 5);
        pixels.Fill(new Color32(255, 255, 255, 255));
        mask.eraser_material = new Material(Shader.Find("Erase/Brush")) { mainTexture = new Texture2D("dot", pixels) };
    }

    [Theory]
    [InlineData(50, 1800)]
    [InlineData(60, 2160)]
    [InlineData(65, 2340)]
    [InlineData(75, 2700)]
    public void The_blot_is_done_at_its_exact_pixel_count_once(int percent, int needed)
    {
        var events = new Events();
        var (_, _, mask) = MakeCleaner(percent, events);
        OnePixelBrush(mask);
        PrePaint(mask, needed - 2);

        // One pixel short of the threshold: progress only.
        _f.Input.PressAtWorld(AtMaskPixel(mask, 0, 59));
        _f.Host.Step();
        Assert.Equal(needed - 1, mask.PaintedPixels);
        Assert.Equal(0, events.Done);
        Assert.Equal((needed - 1) / 3600f, events.Progress.Single());

        _f.Input.MoveToWorld(AtMaskPixel(mask, 1, 59));
        _f.Host.Step();
        Assert.Equal(needed, mask.PaintedPixels);
        Assert.Equal(1, events.Done);
        Assert.True(_f.Logs.Contains("ErasingDone"));

        // Rubbing on paints nothing more and raises nothing more, before and after the mask is shown in full.
        for (int column = 2; column < 40; column++)
        {
            _f.Input.MoveToWorld(AtMaskPixel(mask, column, 59));
            _f.Host.Step();
        }
        Assert.Equal(needed, mask.PaintedPixels);
        Assert.Equal(1, events.Done);
        Assert.Single(events.Progress);
        Assert.True(mask.image_shown);
    }

    /// <summary>A blot drawn only on the left half of its square: 30 × 60 = 1,800 mask pixels are its own.</summary>
    private void DrawLeftHalfOnly()
    {
        var pixels = new PixelBuffer(60, 60);
        for (int y = 0; y < 60; y++)
        {
            for (int x = 0; x < 30; x++) pixels.SetPixel(x, y, BlotColour);
        }
        _blot.sprite = Sprite.Create(new Texture2D("half blot", pixels), new Rect(0, 0, 60, 60), new Vector2(0.5f, 0.5f), 10f);
    }

    // 60 % of the 1,800 drawn pixels is 1,080: rubbing short of it on the drawing, however much of the empty half is
    // rubbed as well, leaves the blot uncounted; the pixel that reaches it counts it, as the child sees it nearly gone.
    [Theory]
    [InlineData(1078, false)]
    [InlineData(1079, true)]
    public void A_blot_counts_clean_at_its_threshold_of_its_own_drawing_not_of_its_square(int prePainted, bool doneByNextPixel)
    {
        DrawLeftHalfOnly();
        var events = new Events();
        var (_, _, mask) = MakeCleaner(60, events);
        Assert.Equal(1800, mask.BlotPixels);
        OnePixelBrush(mask);
        // The whole empty half and the drawn rows from the bottom, 30 pixels a row.
        int rows = prePainted / 30, rest = prePainted % 30;
        PrePaint(mask, (30, 0, 60, 60), (0, 0, 30, rows), (0, rows, rest, rows + 1));

        _f.Input.PressAtWorld(AtMaskPixel(mask, 29, 59));
        _f.Host.Step();
        Assert.Equal(prePainted + 1, mask.PaintedPixels);
        Assert.Equal(doneByNextPixel ? 1 : 0, events.Done);
        if (!doneByNextPixel) Assert.Equal((prePainted + 1) / 1800f, events.Progress.Single());
    }

    [Fact]
    public void Rubbing_beside_the_drawing_counts_for_nothing()
    {
        DrawLeftHalfOnly();
        var events = new Events();
        var (_, _, mask) = MakeCleaner(50, events);
        OnePixelBrush(mask);
        PrePaint(mask, (30, 0, 60, 60));
        _f.Input.PressAtWorld(AtMaskPixel(mask, 45, 30));
        _f.Host.Step();
        Assert.Equal(0, mask.PaintedPixels);
        Assert.Equal(0, events.Done);
        Assert.Equal(0f, events.Progress.Single());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_press_frame_paints_only_over_a_3D_collider(bool photoBox, int paintedAfterPress)
    {
        _photoBox.SetActive(photoBox);
        var events = new Events();
        var (_, _, mask) = MakeCleaner(60, events);
        OnePixelBrush(mask);

        _f.Input.PressAtWorld(AtMaskPixel(mask, 30, 30));
        _f.Host.Step();
        Assert.Equal(paintedAfterPress, mask.PaintedPixels);

        // Held, it paints from the next frame whatever lies under it.
        _f.Input.MoveToWorld(AtMaskPixel(mask, 31, 30));
        _f.Host.Step();
        Assert.Equal(paintedAfterPress + 1, mask.PaintedPixels);
    }

    [Fact]
    public void A_finger_outside_the_blot_paints_nothing_until_it_slides_onto_it()
    {
        var events = new Events();
        var (_, _, mask) = MakeCleaner(60, events);
        OnePixelBrush(mask);

        _f.Input.PressAtWorld(new Vector3(-3.5f, 0f, 0f));
        _f.Host.Step();
        _f.Input.MoveToWorld(new Vector3(-3.05f, 0f, 0f)); // still just outside the left edge
        _f.Host.Step();
        Assert.Equal(0, mask.PaintedPixels);
        Assert.Empty(events.Progress);

        _f.Input.MoveToWorld(AtMaskPixel(mask, 0, 30));
        _f.Host.Step();
        Assert.Equal(1, mask.PaintedPixels);
        Assert.Single(events.Progress);
    }

    [Fact]
    public void The_shipped_brush_covers_20_by_20_mask_pixels_and_only_its_inside_part_counts_at_an_edge()
    {
        var events = new Events();
        var (_, _, mask) = MakeCleaner(60, events);

        _f.Input.PressAtWorld(AtMaskPixel(mask, 30, 30));
        _f.Host.Step();
        int whole = mask.PaintedPixels;
        Assert.InRange(whole, 280, 400); // a round 20-pixel brush

        _f.Input.Release();
        _f.Host.Step();
        _f.Input.PressAtWorld(AtMaskPixel(mask, 0, 10)); // the stamp's left half hangs off the mask
        _f.Host.Step();
        Assert.InRange(mask.PaintedPixels - whole, whole / 2 - 20, whole / 2 + 20);
    }

    [Fact]
    public void The_blot_vanishes_on_screen_where_it_was_rubbed_and_stays_elsewhere()
    {
        var events = new Events();
        var (_, _, mask) = MakeCleaner(60, events);
        Assert.Equal("Dust", _blot.sharedMaterial!.name.Replace(" (Instance)", ""));
        Assert.Same(mask.GetComponent<Camera>()!.targetTexture, _blot.sharedMaterial.GetTexture(Material.MaskTextureProperty));
        Assert.Equal(1f, _blot.sharedMaterial.GetFloat(Material.AlphaProperty));

        _f.Input.PressAtWorld(Vector3.zero);
        _f.Host.Step();
        var shot = Shot();
        Assert.NotEqual(BlotColour, shot.GetPixel(640, 360));   // the middle was rubbed
        Assert.Equal(BlotColour, shot.GetPixel(640 + 150, 360)); // two units to the right was not
    }

    [Fact]
    public void A_new_cleaner_starts_on_a_cleared_mask_and_late_subscribers_are_not_served()
    {
        var first = new Events();
        var (cleaner, _, mask) = MakeCleaner(60, first);
        PrePaint(mask, 3000);
        Object.Destroy(cleaner);
        _f.Host.Step();

        var second = new Events();
        var (_, controller, mask2) = MakeCleaner(60, second);
        int late = 0;
        controller.CleaningDone += () => late++;
        OnePixelBrush(mask2);
        _f.Input.PressAtWorld(AtMaskPixel(mask2, 5, 5));
        _f.Host.Step();
        Assert.Equal(1, mask2.PaintedPixels);

        PrePaint(mask2, 3000);
        _f.Input.MoveToWorld(AtMaskPixel(mask2, 59, 59));
        _f.Host.Step();
        Assert.Equal(1, second.Done);
        Assert.Equal(0, first.Done);
        Assert.Equal(0, late);
    }

    [Fact]
    public void Without_the_dust_material_the_blot_keeps_its_own_and_still_counts()
    {
        SpriteRendererExtender.MaterialLoader = _ => null;
        var events = new Events();
        var (_, _, mask) = MakeCleaner(50, events);
        Assert.True(_f.Logs.Contains("No such material in Resources: Dust", LogType.Warning));
        Assert.Null(_blot.sharedMaterial!.GetTexture(Material.MaskTextureProperty));

        PrePaint(mask, 1799);
        _f.Input.PressAtWorld(AtMaskPixel(mask, 59, 59));
        _f.Host.Step();
        Assert.Equal(1, events.Done);
    }

    [Fact]
    public void The_sponge_follows_the_finger_fades_in_and_out_and_scrubs_while_shown()
    {
        var events = new Events();
        var (_, controller, mask) = MakeCleaner(60, events, new Vector3(0.6f, 0.6f, 0.6f));
        var form = controller.EraserForm!;
        var sprite = form.GetComponentInChildren<SpriteRenderer>(true)!;
        var sound = form.GetComponent<EraserSound>()!;
        Assert.False(form.activeSelf);
        Assert.Equal(new Vector3(0.6f, 0.6f, 0.6f), form.transform.localScale);

        _f.Input.PressAtWorld(new Vector3(1f, 1f, 0f));
        _f.Host.Step();
        Assert.True(form.activeSelf);
        Assert.Equal(1f, form.transform.position.x, 2);
        _f.Input.MoveToWorld(new Vector3(2f, -1f, 0f));
        _f.Host.StepSeconds(0.4f);
        Assert.Equal(new Vector3(2f, -1f, 0f), Round(form.transform.position));
        Assert.Equal(1f, sprite.color.a);
        Assert.True(sound.IsScrubbing);

        // Released and pressed again within the fade-out: the sponge stays and scrubs on.
        _f.Input.Release();
        _f.Host.StepSeconds(0.15f);
        float faded = sprite.color.a;
        Assert.InRange(faded, 0.2f, 0.8f);
        _f.Input.PressAtWorld(new Vector3(0f, 0f, 0f));
        _f.Host.Step();
        Assert.True(form.activeSelf);
        Assert.True(sound.IsScrubbing);
        _f.Host.StepSeconds(0.4f);
        Assert.Equal(1f, sprite.color.a);

        _f.Input.Release();
        _f.Host.StepSeconds(0.5f);
        Assert.False(form.activeSelf);
        Assert.False(sound.IsScrubbing);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.x, 2), MathF.Round(v.y, 2), MathF.Round(v.z, 2));

    private PixelBuffer Shot()
    {
        PixelBuffer? shot = null;
        RenderingModule.Current.RequestScreenshot(p => shot = p);
        _f.Host.Step();
        return shot!;
    }
}
