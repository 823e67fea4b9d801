namespace PlumboStory.Story;

/// <summary>
/// Paints the rub-off mask of one paint blot. It sits on a camera that draws nothing of the scene into a 60×60 target
/// (the "Dust" material hides the blot wherever that target is painted). Each frame the finger is held inside the
/// blot's rectangle, <see cref="Process"/> notes the spot in mask pixels and, once the camera has drawn, a brush stamp
/// is painted there, the painted pixels are counted, and either <see cref="ErasedPersentsChanged"/> is raised with
/// the share or, once the share reaches the threshold, <see cref="ErasingDone"/> (once). A second later the mask
/// is shown in full and no longer paints. The share is measured on the blot's own drawing, not on its rectangle: a
/// round blot fills only part of its square, and counting the empty corners would leave a blot that looks almost
/// gone still uncounted (or count one as clean that was rubbed beside it).
/// </summary>
public class MaskCamera : InputBase
{
    /// <summary>Raised once, when the painted share reaches the threshold.</summary>
    public event Action? ErasingDone;

    /// <summary>Raised after each stamp below the threshold, with the painted share (0 to 1).</summary>
    public event Action<float>? ErasedPersentsChanged;

    /// <summary>The mask painter the cleaners drive: the last one woken.</summary>
    public static MaskCamera? Instance
    {
        get => KYV.RunLocal.Get<Current>().Value;
        private set => KYV.RunLocal.Get<Current>().Value = value;
    }

    // One per run, as every run's state is: the tests play several games at once on their own threads.
    private sealed class Current
    {
        public MaskCamera? Value;
    }

    /// <summary>The blot being cleaned.</summary>
    [NonSerialized] public GameObject? dust;

    /// <summary>The brush; its main texture is the brush shape, whose pixel size with <see cref="scale"/> sets the stamp size.</summary>
    public Material? eraser_material;

    /// <summary>True until the mask has been cleared by the first drawing after <see cref="Init"/>.</summary>
    public bool clear_gl = true;

    /// <summary>The blot's rectangle in world units (minimum corner and size), taken at <see cref="Init"/>.</summary>
    [NonSerialized] public Rect screen_rect;

    /// <summary>This frame's stamp in mask pixels, or none.</summary>
    [NonSerialized] public Vector2? newHolePosition;

    /// <summary>Brush texture pixels per mask pixel.</summary>
    public float scale = 5f;

    private readonly int _eraserWidth = 60;
    private readonly int _eraserHeight = 60;

    /// <summary>The threshold as a share of the mask (0.6 for 60 %).</summary>
    public float percent_to_show = 0.8f;

    /// <summary>The mask has been shown in full: nothing more is painted.</summary>
    [NonSerialized] public bool image_shown;

    /// <summary>The threshold was reached; the mask is being shown.</summary>
    [NonSerialized] public bool image_showing;

    /// <summary>Seconds between reaching the threshold and the shown state.</summary>
    public float showing_time = 1f;

    [NonSerialized] private float cur_time;

    // Which mask pixels lie on the blot's drawing (row by row from the bottom), taken at Init; none: the whole mask.
    [NonSerialized] private bool[]? _drawn;

    /// <summary>Painted pixels on the blot's drawing counted after the last stamp (0 before the first).</summary>
    public int PaintedPixels { get; private set; }

    /// <summary>The mask's size in pixels (width × height).</summary>
    public int MaskPixels => _eraserWidth * _eraserHeight;

    /// <summary>The mask pixels that lie on the blot's drawing: the whole the threshold is a share of.</summary>
    public int BlotPixels { get; private set; }

    /// <summary>A mask pixel counts as the blot's when at least this much of it is drawn (its alpha).</summary>
    public const float DrawnAlpha = 0.5f;

    protected override void Awake()
    {
        Instance = this;
        // Without a target the stamps would land on the screen: give the camera a mask of its own.
        var camera = GetComponent<Camera>();
        if (camera is not null && camera.targetTexture is null)
        {
            Debug.LogWarning($"The mask camera '{name}' has no target texture; it paints into a mask of its own.", this);
            camera.targetTexture = new RenderTexture(_eraserWidth, _eraserHeight);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts over on <see cref="dust"/>: takes its rectangle, shows it fully opaque and clears the mask at the next drawing.</summary>
    public void Init()
    {
        if (dust is not null && dust.GetComponent<Renderer>() is { } renderer)
        {
            var b = renderer.bounds;
            screen_rect = new Rect(b.min.x, b.min.y, b.size.x, b.size.y);
            renderer.material.SetFloat(Material.AlphaProperty, 1f);
        }
        TakeDrawnArea();
        image_shown = image_showing = false;
        clear_gl = true;
        newHolePosition = null;
        PaintedPixels = 0;
        if (dust is not null) dust.SetActive(true);
    }

    // Samples the blot's picture at the middle of every mask pixel. A blot without a readable picture, or one drawn
    // nowhere, is measured on the whole mask as before, so it can still come clean.
    private void TakeDrawnArea()
    {
        _drawn = null;
        BlotPixels = MaskPixels;
        if (dust is null || dust.GetComponent<SpriteRenderer>() is not { sprite: { } sprite } renderer) return;
        var texture = sprite.texture;
        var rect = sprite.rect;
        var drawn = new bool[MaskPixels];
        int count = 0;
        for (int row = 0; row < _eraserHeight; row++)
        {
            for (int column = 0; column < _eraserWidth; column++)
            {
                float u = (column + 0.5f) / _eraserWidth, v = (row + 0.5f) / _eraserHeight;
                if (renderer.flipX) u = 1f - u;
                if (renderer.flipY) v = 1f - v;
                var colour = texture.GetPixelBilinear((rect.x + u * rect.width) / texture.width, (rect.y + v * rect.height) / texture.height);
                if (colour.a < DrawnAlpha) continue;
                drawn[row * _eraserWidth + column] = true;
                count++;
            }
        }
        if (count == 0)
        {
            Debug.LogWarning($"The blot '{dust.name}' has nothing drawn to rub off; its whole rectangle is counted.", this);
            return;
        }
        _drawn = drawn;
        BlotPixels = count;
    }

    /// <summary>This frame's step: counts the showing time down, or notes where the held finger is over the blot.</summary>
    public void Process()
    {
        newHolePosition = null;
        if (image_showing)
        {
            cur_time += Time.deltaTime;
            if (cur_time >= showing_time)
            {
                image_shown = true;
                image_showing = false;
            }
            return;
        }
        if (image_shown || !Input.GetMouseButton(0) || InputManager.Instance is not { } input) return;
        var p = input.touchPosition;
        var r = screen_rect;
        if (p.x < r.xMin || p.x >= r.xMax || p.y < r.yMin || p.y >= r.yMax) return;
        newHolePosition = new Vector2((p.x - r.xMin) * _eraserWidth / r.width, (p.y - r.yMin) * _eraserHeight / r.height);
    }

    /// <summary>Whether a painted count reaches a threshold in percent, compared in whole numbers.</summary>
    public static bool Reaches(int painted, int maskPixels, int percent) => (long)painted * 100 >= (long)percent * maskPixels;

    private void OnPostRender()
    {
        if (image_shown || image_showing) return;
        if (clear_gl)
        {
            clear_gl = false;
            GL.Clear(false, true, new Color(0f, 0f, 0f, 0f));
        }
        if (newHolePosition is not { } hole) return;
        newHolePosition = null; // one stamp per noted spot
        if (eraser_material is not null) Stamp(eraser_material, hole);

        var image = new Texture2D(_eraserWidth, _eraserHeight);
        try
        {
            image.ReadPixels(new Rect(0, 0, _eraserWidth, _eraserHeight), 0, 0);
            int painted = 0;
            var pixels = image.GetPixels32();
            for (int i = 0; i < pixels.Length; i++)
                if (pixels[i].a != 0 && (_drawn is null || _drawn[i])) painted++;
            PaintedPixels = painted;
            if (Reaches(painted, BlotPixels, (int)MathF.Round(percent_to_show * 100f)))
            {
                cur_time = 0f;
                image_shown = false;
                image_showing = true;
                ErasingDone.InvokeChecked();
            }
            else
            {
                ErasedPersentsChanged.InvokeChecked((float)painted / BlotPixels);
            }
        }
        finally
        {
            Destroy(image);
        }
    }

    private void Stamp(Material brush, Vector2 hole)
    {
        var texture = brush.mainTexture;
        float w = texture?.width ?? scale, h = texture?.height ?? scale;
        float left = (hole.x - w / scale * 0.5f) / _eraserWidth;
        float bottom = (hole.y - h / scale * 0.5f) / _eraserHeight;
        float width = w / (scale * _eraserWidth);
        float height = h / (scale * _eraserHeight);
        GL.PushMatrix();
        GL.LoadOrtho();
        for (int pass = 0; pass < brush.passCount; pass++)
        {
            brush.SetPass(pass);
            GL.Begin(GL.QUADS);
            GL.Color(Color.white);
            GL.TexCoord2(0f, 1f); GL.Vertex3(left, bottom + height, 0f);
            GL.TexCoord2(1f, 1f); GL.Vertex3(left + width, bottom + height, 0f);
            GL.TexCoord2(1f, 0f); GL.Vertex3(left + width, bottom, 0f);
            GL.TexCoord2(0f, 0f); GL.Vertex3(left, bottom, 0f);
            GL.End();
        }
        GL.PopMatrix();
    }
}
