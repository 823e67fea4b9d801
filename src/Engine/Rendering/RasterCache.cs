namespace Plumbo.Engine.Rendering;

/// <summary>
/// Device textures of pictures, made on first use at the size they are drawn at. Vector art is rasterised at the
/// drawn size rounded up to a ladder of quarter-octave steps, so a sprite that pulses or zooms reuses a few
/// textures instead of rasterising every frame, and is never magnified by more than about 19 %.
/// <list type="bullet">
/// <item>SVG pictures are drawn into memory outside the managed heap and uploaded from there, so a big raster leaves
/// no garbage behind.</item>
/// <item>A picture that is already on screen at one size and now wants another (a camera zoom, a growing prop) keeps
/// showing the nearest size it has while the new one is drawn on a worker thread; the new texture takes over at the
/// end of the first frame after the ask in which it is ready. Small rasters, first rasters and everything drawn while
/// a scene loads are made at once.</item>
/// <item>When a scene is left, the textures only it drew are freed: those the next scene's objects will draw (marked
/// while it loads) and those drawn again in the first frames after the switch (persistent objects) stay.</item>
/// <item>Textures unused for a while are freed once the cache holds more pixels than its budget.</item>
/// <item>A picture whose raster would be big (a background, or a prop under a close camera) is drawn in tiles, and
/// only the tiles in view are made, with a ring around them while the view pans (a still view keeps only the few a
/// zoom out by one step would show): a zoom then holds and uploads a screenful of pixels, not the whole picture at its
/// zoomed size. Tiles nobody drew for a while go.</item>
/// </list>
/// </summary>
public sealed class RasterCache : IDisposable
{
    /// <summary>Longest side a raster may have; bigger draws are magnified.</summary>
    public const int MaxRasterSide = 4096;

    /// <summary>Rasters of at most this many pixels are always made at once: they take well under a millisecond.</summary>
    public const int ImmediatePixels = 256 * 256;

    /// <summary>Frames after a scene switch in which a texture must be drawn again to be kept (unless the new scene's
    /// load marked it).</summary>
    public const int SceneSweepFrames = 2;

    /// <summary>Pictures whose raster would have more pixels than this are drawn in tiles.</summary>
    public const long TiledPixels = 1024L * 1024;

    // Tiles one worker job draws: what lands in one frame is uploaded in that frame, so a job stays small.
    private const int TilesPerJob = 4;

    private const int StepsPerOctave = 4;
    private const int KeepFrames = 120;

    private readonly IGraphicsDevice _device;
    private RasterScratch? _scratch;
    private readonly long _pixelBudget;
    private readonly int _maxJobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly Dictionary<IRasterSource, Job> _jobs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Job> _landed = new();
    private readonly List<Key> _doomed = new();
    private readonly List<(Key Landed, long At, bool Zoomed)> _superseding = new();
    private long _pixels;
    private long _frame;
    private bool _immediate;

    // Scene switches: entries marked with the current generation belong to the scene being loaded.
    private int _generation;
    private bool _marking;
    private bool _markedSinceSwitch;
    private long _leftAt = -1;
    private int _sweepGeneration;

    public RasterCache(IGraphicsDevice device, long pixelBudget = 16L * 1024 * 1024)
    {
        _device = device;
        _pixelBudget = pixelBudget;
    }

    /// <summary>Called after the textures that only a left scene used were freed.</summary>
    internal Action? LeftSceneReleased { get; init; }

    /// <summary>Number of textures held (for tests and diagnostics).</summary>
    public int Count => _entries.Count;

    /// <summary>Pixels of all textures held (for tests and diagnostics).</summary>
    public long Pixels => _pixels;

    /// <summary>Number of times a picture was rasterised (for tests and diagnostics).</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>Number of textures held for one picture, tiles included (for tests and diagnostics).</summary>
    internal int CountOf(IRasterSource source) => CountOf(source, tiles: null);

    /// <summary>Number of tiles (or of whole rasters) held for one picture (for tests and diagnostics).</summary>
    internal int CountOf(IRasterSource source, bool? tiles)
    {
        int n = 0;
        foreach (var key in _entries.Keys)
            if (ReferenceEquals(key.Source, source) && (tiles is null || key.IsTile == tiles)) n++;
        return n;
    }

    /// <summary>Rasters being drawn on worker threads (for tests and diagnostics).</summary>
    public int PendingCount => _jobs.Count;

    /// <summary>The raster size used for a picture drawn at the given pixel size.</summary>
    public static (int Width, int Height) RasterSizeFor(IRasterSource source, float drawnWidth, float drawnHeight)
    {
        if (!source.IsScalable) return (source.NaturalWidth, source.NaturalHeight);
        float scale = MathF.Max(MathF.Abs(drawnWidth) / source.NaturalWidth, MathF.Abs(drawnHeight) / source.NaturalHeight);
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1f / 64;
        int step = (int)MathF.Ceiling(MathF.Log2(scale) * StepsPerOctave - 1e-4f);
        float bucketScale = MathF.Pow(2f, step / (float)StepsPerOctave);
        float longest = MathF.Max(source.NaturalWidth, source.NaturalHeight) * bucketScale;
        if (longest > MaxRasterSide) bucketScale *= MaxRasterSide / longest;
        int w = Math.Clamp((int)MathF.Ceiling(source.NaturalWidth * bucketScale - 1e-3f), 1, MaxRasterSide);
        int h = Math.Clamp((int)MathF.Ceiling(source.NaturalHeight * bucketScale - 1e-3f), 1, MaxRasterSide);
        return (w, h);
    }

    /// <summary>What one renderer drew last: the same picture at the same size takes the same raster.</summary>
    internal struct Memo
    {
        internal IRasterSource? Source;
        internal float Width, Height;
        internal Entry? Entry;
        internal int Stamp;
        internal RasterCache? Cache;

        // The raster size whose tiles were drawn last (0: a whole raster, or nothing), and where the quad lay.
        internal int TiledWidth, TiledHeight;
        internal Vector2 TiledTopLeft, TiledBottomRight;

        // True when the remembered raster is a whole picture at a size that is never drawn in tiles.
        internal bool Whole;
    }

    /// <summary>As <see cref="Get(IRasterSource, float, float)"/>, remembering the answer in the caller's memo.</summary>
    internal TextureHandle Get(IRasterSource source, float drawnWidth, float drawnHeight, ref Memo memo)
    {
        if (memo.Entry is { } known && known.Stamp == memo.Stamp && ReferenceEquals(memo.Cache, this) && ReferenceEquals(memo.Source, source)
            && memo.Width == drawnWidth && memo.Height == drawnHeight)
        {
            Touch(known);
            return known.Texture;
        }
        var texture = Get(source, drawnWidth, drawnHeight, out var entry, out bool standIn);
        // A stand-in is not remembered: the next frame asks again, and finds the right size once it has landed.
        memo = standIn ? default : new Memo { Source = source, Width = drawnWidth, Height = drawnHeight, Entry = entry, Stamp = entry.Stamp, Cache = this };
        return texture;
    }

    /// <summary>The texture of a picture for a draw of the given pixel size, rasterising it if needed.</summary>
    public TextureHandle Get(IRasterSource source, float drawnWidth, float drawnHeight) => Get(source, drawnWidth, drawnHeight, out _, out _);

    private TextureHandle Get(IRasterSource source, float drawnWidth, float drawnHeight, out Entry entry, out bool standIn)
    {
        standIn = false;
        var (w, h) = RasterSizeFor(source, drawnWidth, drawnHeight);
        var key = new Key(source, w, h);
        if (_entries.TryGetValue(key, out var found))
        {
            Touch(found);
            entry = found;
            return found.Texture;
        }
        if (!_immediate && source is SkiaSvgRasterSource && (long)w * h > ImmediatePixels && Nearest(source, w, h) is { } near)
        {
            DrawLater(key);
            Touch(near);
            entry = near;
            standIn = true;
            return near.Texture;
        }
        entry = Add(key, Rasterize(key));
        Touch(entry);
        // Under a camera zoom a small picture is drawn anew at each size step, at once: the size before it is one
        // the zoom passed through, and goes as soon as nothing draws it, as when a bigger size lands.
        if (Zooming && source.IsScalable) _superseding.Add((key, _frame, true));
        return entry.Texture;
    }

    private bool Zooming => _frame - _zoomedAt <= 1;

    private void Touch(Entry entry)
    {
        entry.LastUsed = _frame;
        if (_marking) entry.Generation = _generation;
        if (!Zooming) entry.ShownAtRest = true;
    }

    // The picture drawn now, on this thread (a small one in the reused canvas); a picture that fails is reported and
    // drawn as one clear pixel.
    private Raster Rasterize(Key key)
    {
        RasterizeCount++;
        try
        {
            if (key.Source is not SkiaSvgRasterSource svg) return new Raster(key.Source.Rasterize(key.Width, key.Height));
            if (!key.IsTile && RasterScratch.Takes(key.Width, key.Height))
                return new Raster(svg.RasterizeSmall(_scratch ??= new RasterScratch(), key.Width, key.Height));
            return new Raster(RasterizeNative(svg, key));
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Could not draw the picture {key.Source.Name} at {key.Width}x{key.Height}: {e.Message}");
            return new Raster(new PixelBuffer(1, 1));
        }
    }

    // A whole picture, or one tile of it.
    private static NativePixels RasterizeNative(SkiaSvgRasterSource svg, Key key)
    {
        if (!key.IsTile) return svg.RasterizeNative(key.Width, key.Height);
        var (left, top, width, height) = TileLayout.Region(key.Width, key.Height, key.TileX, key.TileY);
        return svg.RasterizeNative(key.Width, key.Height, left, top, width, height);
    }

    private Entry Add(Key key, Raster raster)
    {
        TextureHandle texture;
        int w, h;
        using (raster.Native)
        {
            texture = raster.Native is { } native ? _device.CreateTexture(native) : _device.CreateTexture(raster.Managed!);
            w = raster.Native?.Width ?? raster.Managed!.Width;
            h = raster.Native?.Height ?? raster.Managed!.Height;
        }
        var entry = _spareEntries.Count > 0 ? _spareEntries.Pop() : new Entry();
        entry.Hold(texture, (long)w * h);
        entry.LastUsed = _frame;
        entry.Generation = _marking ? _generation : 0;
        entry.ShownAtRest = false; // until it is drawn
        _entries[key] = entry;
        _pixels += entry.Pixels;
        return entry;
    }

    // The cached size of the same picture closest to the wanted one (by area), or none.
    private Entry? Nearest(IRasterSource source, int width, int height)
    {
        Entry? best = null;
        double bestDistance = double.MaxValue;
        double wanted = Math.Log((double)width * height);
        foreach (var (key, entry) in _entries)
        {
            if (!ReferenceEquals(key.Source, source) || key.IsTile) continue;
            double distance = Math.Abs(Math.Log((double)key.Width * key.Height) - wanted);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = entry;
            }
        }
        return best;
    }

    // One raster per picture on the workers at a time: a zoom that goes on asks for the size it has reached when the
    // previous one lands, so the sizes it only passed through are never drawn.
    private void DrawLater(Key key)
    {
        if (_jobs.ContainsKey(key.Source) || _jobs.Count >= _maxJobs) return;
        StartJob([key]);
    }

    private void StartJob(Key[] keys)
    {
        var svg = (SkiaSvgRasterSource)keys[0].Source;
        var job = new Job(keys, _frame);
        job.Task = Task.Run(() =>
        {
            var pixels = new NativePixels?[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                try { pixels[i] = RasterizeNative(svg, keys[i]); }
                catch (Exception) { } // drawn again on this thread at the next ask, which reports the problem
            }
            return pixels;
        });
        _jobs[svg] = job;
    }

    /// <summary>
    /// Adds a picture's quad to the pass: its whole raster, or, when that would be big, its tiles in view. A size that
    /// is not ready yet shows the size drawn before (whole or in tiles) while the new one is drawn on a worker thread;
    /// with nothing to show instead, it is drawn at once.
    /// </summary>
    internal void Draw(RenderPass pass, IRasterSource source, float drawnWidth, float drawnHeight, in QuadDraw quad, DrawSortKey sortKey, ref Memo memo)
    {
        // Most draws are of a picture drawn whole at the size it had last frame: the raster remembered is the one.
        if (memo.Whole && memo.Entry is { } known && known.Stamp == memo.Stamp && ReferenceEquals(memo.Cache, this) && ReferenceEquals(memo.Source, source)
            && memo.Width == drawnWidth && memo.Height == drawnHeight)
        {
            Touch(known);
            pass.List.AddQuad(sortKey, quad, known.Texture);
            return;
        }
        DrawAnySize(pass, source, drawnWidth, drawnHeight, quad, sortKey, ref memo);
    }

    private void DrawAnySize(RenderPass pass, IRasterSource source, float drawnWidth, float drawnHeight, QuadDraw quad, DrawSortKey sortKey, ref Memo memo)
    {
        var (w, h) = RasterSizeFor(source, drawnWidth, drawnHeight);
        bool knownMemo = ReferenceEquals(memo.Cache, this) && ReferenceEquals(memo.Source, source);
        if (quad.Mask.IsValid || !Tiles(source, w, h))
        {
            // Back from tiles to a whole raster (a zoom out): the tiles stay on screen while it is drawn.
            if (knownMemo && memo.TiledWidth > 0 && !_immediate && !quad.Mask.IsValid && !_entries.ContainsKey(new Key(source, w, h)))
            {
                var shown = new TileLayout(quad, memo.TiledWidth, memo.TiledHeight, pass.TargetPixels, 0);
                if (AllCached(source, shown))
                {
                    AddTiles(pass, source, shown, quad, sortKey);
                    DrawLater(new Key(source, w, h));
                    return;
                }
            }
            quad.Texture = Get(source, drawnWidth, drawnHeight, ref memo);
            // A size that is never drawn in tiles (masked or not): the next draw at it can skip the size ladder.
            if (memo.Entry is not null && !Tiles(source, w, h)) memo.Whole = true;
            pass.List.AddQuad(sortKey, quad);
            return;
        }

        var wanted = new TileLayout(quad, w, h, pass.TargetPixels, 0);
        if (wanted.IsEmpty) return;
        if (!AllCached(source, wanted))
        {
            if (!_immediate && knownMemo && StandIn(pass, source, quad, sortKey, ref memo))
            {
                DrawTilesLater(source, wanted);
                return;
            }
            MakeTiles(source, wanted);
        }
        AddTiles(pass, source, wanted, quad, sortKey);
        bool moved = knownMemo && memo.TiledWidth == w && memo.TiledHeight == h &&
                     (memo.TiledTopLeft != quad.TopLeft || memo.TiledBottomRight != quad.BottomRight);
        memo = new Memo { Source = source, Cache = this, TiledWidth = w, TiledHeight = h, TiledTopLeft = quad.TopLeft, TiledBottomRight = quad.BottomRight };
        if (_immediate) return;
        // Tiles around the view are drawn ahead and kept while they are wanted. While the picture moves on screen
        // at one size (a pan), a whole ring of them, so the tiles it comes to are ready. Still, or under a camera
        // zoom (whose next size is another raster), only those a zoom out by one size step would show: a ring held
        // at rest would be megabytes nobody sees, and it goes with the other idle tiles.
        var ahead = moved && !Zooming
            ? new TileLayout(quad, w, h, pass.TargetPixels, 1)
            : new TileLayout(quad, w, h, Grown(pass.TargetPixels, StillMargin), 0);
        if (!AllCached(source, ahead, touch: true)) DrawTilesLater(source, ahead);
    }

    // A still view has tiles ready for this much more of the target on each side: a zoom out by one size step (a
    // quarter octave) shows about 9.5 % more.
    private const float StillMargin = 0.1f;

    private static Rect Grown(Rect target, float by) =>
        new(target.x - target.width * by, target.y - target.height * by, target.width * (1 + 2 * by), target.height * (1 + 2 * by));

    /// <summary>Whether a picture drawn at this raster size is drawn in tiles.</summary>
    internal static bool Tiles(IRasterSource source, int width, int height) =>
        source is SkiaSvgRasterSource && (long)width * height > TiledPixels;

    /// <summary>Draws the tiles in view of a picture's quad now, as the first frame that shows it will want them (a
    /// scene loading behind the dark screen); a whole raster for a picture that is not drawn in tiles. For a quad
    /// without an erase mask (a masked one is drawn whole).</summary>
    internal void Prepare(IRasterSource source, float drawnWidth, float drawnHeight, in QuadDraw quad, Rect target, ref Memo memo)
    {
        var (w, h) = RasterSizeFor(source, drawnWidth, drawnHeight);
        if (!Tiles(source, w, h))
        {
            Get(source, drawnWidth, drawnHeight, ref memo);
            return;
        }
        var wanted = new TileLayout(quad, w, h, target, 0);
        if (wanted.IsEmpty) return;
        MakeTiles(source, wanted);
        memo = new Memo { Source = source, Cache = this, TiledWidth = w, TiledHeight = h };
    }

    /// <summary>The tiles in view of a picture's quad without an erase mask (none for a picture drawn whole).</summary>
    internal static void TilesInView(IRasterSource source, float drawnWidth, float drawnHeight, in QuadDraw quad, Rect target, List<Key> into)
    {
        var (w, h) = RasterSizeFor(source, drawnWidth, drawnHeight);
        if (!Tiles(source, w, h)) return;
        var layout = new TileLayout(quad, w, h, target, 0);
        for (int y = layout.FirstY; y <= layout.LastY; y++)
            for (int x = layout.FirstX; x <= layout.LastX; x++)
                into.Add(new Key(source, w, h, x, y));
    }

    // The shown size stands in: its tiles when all those in view are there, or the whole raster drawn last.
    private bool StandIn(RenderPass pass, IRasterSource source, QuadDraw quad, DrawSortKey sortKey, ref Memo memo)
    {
        if (memo.TiledWidth > 0)
        {
            var shown = new TileLayout(quad, memo.TiledWidth, memo.TiledHeight, pass.TargetPixels, 0);
            if (!AllCached(source, shown)) return false;
            AddTiles(pass, source, shown, quad, sortKey);
            return true;
        }
        if (memo.Entry is not { } whole || whole.Stamp != memo.Stamp) return false;
        Touch(whole);
        quad.Texture = whole.Texture;
        pass.List.AddQuad(sortKey, quad);
        return true;
    }

    // Whether every tile of the layout is cached; touching them keeps tiles drawn ahead as long as they are wanted.
    private bool AllCached(IRasterSource source, in TileLayout layout, bool touch = false)
    {
        bool all = true;
        for (int y = layout.FirstY; y <= layout.LastY; y++)
        {
            for (int x = layout.FirstX; x <= layout.LastX; x++)
            {
                if (!_entries.TryGetValue(new Key(source, layout.Width, layout.Height, x, y), out var entry))
                {
                    if (!touch) return false;
                    all = false;
                }
                else if (touch) Touch(entry);
            }
        }
        return all;
    }

    private void MakeTiles(IRasterSource source, in TileLayout layout)
    {
        for (int y = layout.FirstY; y <= layout.LastY; y++)
        {
            for (int x = layout.FirstX; x <= layout.LastX; x++)
            {
                var key = new Key(source, layout.Width, layout.Height, x, y);
                if (!_entries.ContainsKey(key)) Add(key, Rasterize(key));
            }
        }
    }

    private void AddTiles(RenderPass pass, IRasterSource source, in TileLayout layout, QuadDraw quad, DrawSortKey sortKey)
    {
        for (int y = layout.FirstY; y <= layout.LastY; y++)
        {
            for (int x = layout.FirstX; x <= layout.LastX; x++)
            {
                if (!_entries.TryGetValue(new Key(source, layout.Width, layout.Height, x, y), out var entry)) continue;
                Touch(entry);
                if (!layout.Piece(x, y, ref quad)) continue;
                quad.Texture = entry.Texture;
                pass.List.AddQuad(sortKey, quad);
            }
        }
    }

    // The missing tiles of a layout on a worker, a few at a time, one job per picture.
    private void DrawTilesLater(IRasterSource source, in TileLayout layout)
    {
        if (_jobs.ContainsKey(source) || _jobs.Count >= _maxJobs) return;
        Key[]? keys = null;
        int n = 0;
        for (int y = layout.FirstY; y <= layout.LastY && n < TilesPerJob; y++)
        {
            for (int x = layout.FirstX; x <= layout.LastX && n < TilesPerJob; x++)
            {
                var key = new Key(source, layout.Width, layout.Height, x, y);
                if (_entries.ContainsKey(key)) continue;
                keys ??= new Key[TilesPerJob];
                keys[n++] = key;
            }
        }
        if (keys is null) return;
        if (n < keys.Length) Array.Resize(ref keys, n);
        StartJob(keys);
    }

    /// <summary>
    /// Rasterises, on worker threads, the SVG pictures of <paramref name="wanted"/> (picture and drawn pixel size) that
    /// are not cached yet, and caches their textures; later <see cref="Get(IRasterSource, float, float)"/> calls for
    /// the same sizes find them. A scene loading behind the dark screen does this for all its sprites at once.
    /// Anything else (bitmaps, a picture that fails) is left to the ordinary path on this thread. Rasters that
    /// <see cref="RasterizeSoon"/> started are taken as they are, waiting for those still being drawn.
    /// </summary>
    internal void RasterizeAhead(IReadOnlyList<(IRasterSource Source, float Width, float Height)> wanted, IReadOnlyList<Key>? tiles = null)
    {
        var keys = Missing(wanted, tiles, touch: true);
        var started = new List<(Key Key, Task<NativePixels?> Pixels)>();
        keys.RemoveAll(key =>
        {
            if (!_soon.Remove(key, out var pending)) return false;
            started.Add((key, pending));
            return true;
        });
        if (keys.Count < 2 && started.Count == 0) return;
        var pixels = new NativePixels?[keys.Count];
        Parallel.For(0, keys.Count, i => pixels[i] = Draw(keys[i]));
        for (int i = 0; i < keys.Count; i++) Take(keys[i], pixels[i]);
        foreach (var (key, pending) in started) Take(key, pending.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Starts rasterising, on worker threads, the SVG pictures of <paramref name="wanted"/> that are not cached yet,
    /// without waiting for them: the <see cref="RasterizeAhead"/> of the scene load that follows takes them. What that
    /// load does not take is dropped when it ends (<see cref="EndSceneLoad"/>).
    /// </summary>
    internal void RasterizeSoon(IReadOnlyList<(IRasterSource Source, float Width, float Height)> wanted, IReadOnlyList<Key>? tiles = null)
    {
        foreach (var key in Missing(wanted, tiles, touch: false))
            if (!_soon.ContainsKey(key)) _soon[key] = Task.Run(() => Draw(key));
    }

    /// <summary>How many rasters <see cref="RasterizeSoon"/> started that no load has taken yet (tests).</summary>
    internal int SoonCount => _soon.Count;

    // Rasters a loading scene started before its activation asked for them.
    private readonly Dictionary<Key, Task<NativePixels?>> _soon = new();

    // The SVG rasters among the wanted sizes and tiles not cached yet, once each; cached ones are touched if asked.
    private List<Key> Missing(IReadOnlyList<(IRasterSource Source, float Width, float Height)> wanted, IReadOnlyList<Key>? tiles, bool touch)
    {
        var keys = new List<Key>();
        var seen = new HashSet<Key>();
        void Want(Key key)
        {
            if (_entries.TryGetValue(key, out var cached))
            {
                if (touch) Touch(cached);
            }
            else if (key.Source is SkiaSvgRasterSource && seen.Add(key)) keys.Add(key);
        }
        foreach (var (source, width, height) in wanted)
        {
            var (w, h) = RasterSizeFor(source, width, height);
            if (!Tiles(source, w, h)) Want(new Key(source, w, h));
        }
        if (tiles is not null)
            foreach (var key in tiles) Want(key);
        return keys;
    }

    private static NativePixels? Draw(Key key)
    {
        try { return RasterizeNative((SkiaSvgRasterSource)key.Source, key); }
        catch (Exception) { return null; } // the ordinary path draws it again and reports the problem
    }

    private void Take(Key key, NativePixels? pixels)
    {
        if (pixels is null) return;
        if (_entries.ContainsKey(key))
        {
            pixels.Dispose();
            return;
        }
        RasterizeCount++;
        Add(key, new Raster(pixels));
    }

    private void DropSoon()
    {
        foreach (var pending in _soon.Values) pending.ContinueWith(static t => t.Result?.Dispose(), TaskScheduler.Default);
        _soon.Clear();
    }

    /// <summary>Marks the cached textures of <paramref name="wanted"/> as the loading scene's, drawing nothing.</summary>
    internal void MarkCached(IReadOnlyList<(IRasterSource Source, float Width, float Height)> wanted, IReadOnlyList<Key>? tiles = null)
    {
        foreach (var (source, width, height) in wanted)
        {
            var (w, h) = RasterSizeFor(source, width, height);
            if (_entries.TryGetValue(new Key(source, w, h), out var cached)) Touch(cached);
        }
        if (tiles is null) return;
        foreach (var key in tiles)
            if (_entries.TryGetValue(key, out var cached)) Touch(cached);
    }

    /// <summary>
    /// Between <see cref="BeginSceneLoad"/> and <see cref="EndSceneLoad"/> every texture asked for is made at once
    /// and marked as the loading scene's; a scene loading behind the dark screen does this for its sprites.
    /// </summary>
    internal void BeginSceneLoad()
    {
        _generation++;
        _marking = true;
        _immediate = true;
        _markedSinceSwitch = true;
    }

    internal void EndSceneLoad()
    {
        DropSoon();
        _loadedAt = _frame;
        _marking = false;
        _immediate = false;
    }

    /// <summary>
    /// Frees at once every texture of the <paramref name="left"/> pictures (those a scene that is gone showed) that
    /// the loading scene's load did not mark, and drops their rasters still being drawn; pictures in
    /// <paramref name="kept"/> (shown by what stays) keep theirs. Called during a scene load before it draws its own
    /// pictures, so the two scenes' textures are never held together.
    /// </summary>
    internal void ReleaseLeft(HashSet<IRasterSource> left, HashSet<IRasterSource> kept)
    {
        foreach (var (key, entry) in _entries)
            if (entry.Generation != _generation && left.Contains(key.Source) && !kept.Contains(key.Source)) _doomed.Add(key);
        FreeDoomed();
        foreach (var source in left)
            if (!kept.Contains(source) && _jobs.Remove(source, out var job)) job.DisposeWhenDone();
    }

    /// <summary>
    /// The previous scene is gone: a few frames from now every texture that the new scene's load did not mark and
    /// that was not drawn since is freed.
    /// </summary>
    internal void SceneLeft()
    {
        // A scene that loaded without marking anything keeps only what is drawn after the switch.
        if (!_markedSinceSwitch) _generation++;
        _markedSinceSwitch = false;
        _sweepGeneration = _generation;
        _leftAt = _frame;
    }

    /// <summary>Marks a frame boundary: takes in the rasters that landed, frees what a left scene alone used, and
    /// frees long-unused textures when over budget.</summary>
    public void EndFrame()
    {
        if (_jobs.Count > 0) TakeLanded();
        _frame++;
        if (_superseding.Count > 0) FreeSuperseded();
        if (_leftAt >= 0 && _frame - _leftAt > SceneSweepFrames) SweepLeftScene();
        if (_frame % IdleCheckFrames == 0) FreeIdle();
        if (_pixels > _pixelBudget) TrimToBudget();
    }

    private const int IdleCheckFrames = 30;
    private const int ZoomKeepFrames = 30;

    /// <summary>Frames after which a size of a picture that it no longer draws goes, when it drew another since and
    /// the size is not one it swings back to (as long as an idle tile is kept).</summary>
    public const int IdleSizeFrames = KeepFrames;

    // What a pan or a zoom left behind goes after a while, whatever the budget: tiles nobody drew, and the sizes a
    // picture passed through. A picture keeps the size it was drawn at last (out of view, it finds it again when it
    // comes back), and a size the loading scene prepared for an object not shown yet stays until it shows. A small
    // size drawn while no camera zoomed stays too, a few per picture: a character breathing between two sizes shows a
    // pose now and then (a blink, a mouth) at either, and drawing it anew at each would make garbage and work again
    // and again. The sizes a camera zoom passed through, and big ones, go; a left scene's go with the scene.
    private void FreeIdle()
    {
        _newestUse.Clear();
        foreach (var (key, entry) in _entries)
            if (!_newestUse.TryGetValue(key.Source, out var newest) || entry.LastUsed > newest.At) _newestUse[key.Source] = (entry.LastUsed, key);
        _sizesKept.Clear();
        // While a camera zooms, what it left behind does not come back soon (a zoom in only narrows the view): the
        // tiles and the sizes it drew go sooner.
        long zoomKeep = Zooming ? ZoomKeepFrames : KeepFrames;
        foreach (var (key, entry) in _entries)
        {
            long idle = _frame - entry.LastUsed;
            if (key.IsTile)
            {
                if (idle > zoomKeep) _doomed.Add(key);
                continue;
            }
            bool goes = idle > (entry.ShownAtRest ? IdleSizeFrames : zoomKeep) && !WaitsToShow(entry) &&
                        (entry.Pixels > KeptSwingPixels || !entry.ShownAtRest);
            if (goes && entry.LastUsed < _newestUse[key.Source].At)
            {
                _doomed.Add(key);
                continue;
            }
            _sizesKept[key.Source] = _sizesKept.GetValueOrDefault(key.Source) + 1;
            if (goes && entry.Pixels > KeptSwingPixels && !entry.ShownAtRest) _shrinking.Add(key);
        }
        FreeDoomed();
        // A big size that only a camera zoom drew, of a picture the zoom left out of view, is drawn again at a
        // quarter of its pixels: the small one stands in when the zoom comes back to the picture (while its size is
        // drawn), and the big one goes as soon as it lands.
        foreach (var key in _shrinking)
        {
            // An octave down: a little under half a side, as the ladder rounds a size up to its step.
            var (w, h) = RasterSizeFor(key.Source, (key.Width - 1) / 2f, (key.Height - 1) / 2f);
            if (w >= key.Width || Tiles(key.Source, w, h)) continue;
            if (_entries.ContainsKey(new Key(key.Source, w, h))) _doomed.Add(key);
            else DrawLater(new Key(key.Source, w, h));
        }
        _shrinking.Clear();
        FreeDoomed();
        foreach (var (source, sizes) in _sizesKept)
            if (sizes > KeptSwingSizes) FreeOldestSizes(source, sizes, _frame - IdleSizeFrames - 1, _newestUse[source].Key);
    }

    private bool WaitsToShow(Entry entry) => entry.Generation == _generation && entry.LastUsed <= _loadedAt;

    private readonly Dictionary<IRasterSource, (long At, Key Key)> _newestUse = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IRasterSource, int> _sizesKept = new(ReferenceEqualityComparer.Instance);
    private readonly List<Key> _shrinking = new();
    private long _loadedAt = -1;

    private void TakeLanded()
    {
        // A raster lands at the earliest at the end of the frame after the one that asked for it, however fast the
        // worker was: which frame shows the new size does not depend on the machine's speed.
        foreach (var job in _jobs.Values)
            if (job.Task!.IsCompleted && job.AskedAt < _frame) _landed.Add(job);
        foreach (var job in _landed)
        {
            _jobs.Remove(job.Keys[0].Source);
            var results = job.Task!.Result;
            bool added = false;
            for (int i = 0; i < results.Length; i++)
            {
                if (results[i] is not { } pixels) continue;
                if (_entries.ContainsKey(job.Keys[i]))
                {
                    pixels.Dispose();
                    continue;
                }
                RasterizeCount++;
                Add(job.Keys[i], new Raster(pixels));
                added = true;
            }
            // A size asked for while a camera zoomed is one the zoom passes through.
            if (added) _superseding.Add((job.Keys[0], _frame, job.AskedAt - _zoomedAt <= 1));
        }
        _landed.Clear();
    }

    // A size that landed replaces the stand-in and the sizes before it, once the picture's sprites no longer draw them
    // (two frames later). A zoom passes through many sizes, each drawn once: keeping them would hold every size of a
    // background it went through, so a big one goes at once. A pulsing prop swings between two or three sizes again
    // and again: those stay, or each swing would draw them anew, unless a camera is zooming.
    private void FreeSuperseded()
    {
        for (int i = _superseding.Count - 1; i >= 0; i--)
        {
            var (landed, at, zooming) = _superseding[i];
            if (_frame - at < 3) continue;
            _superseding.RemoveAt(i);
            int sizes = 0;
            foreach (var (key, entry) in _entries)
            {
                if (!ReferenceEquals(key.Source, landed.Source)) continue;
                bool sameSize = key.Width == landed.Width && key.Height == landed.Height;
                // Tiles of another size not drawn since are a size the zoom passed through; those of the landed
                // size go when idle.
                if (key.IsTile)
                {
                    if (!sameSize && entry.LastUsed <= at) _doomed.Add(key);
                    continue;
                }
                // Under a camera zoom every picture passes through its sizes once: none of them is a swing's.
                if (!sameSize && entry.LastUsed <= at && (entry.Pixels > KeptSwingPixels || zooming)) _doomed.Add(key);
                else sizes++;
            }
            FreeDoomed();
            FreeOldestSizes(landed.Source, sizes, at, landed);
        }
    }

    // Beyond a swing's few sizes, a picture's least recently drawn whole sizes go: of those drawn last at or before
    // the given frame, never the one kept.
    private void FreeOldestSizes(IRasterSource source, int sizes, long usedBy, Key kept)
    {
        for (; sizes > KeptSwingSizes; sizes--)
        {
            Key oldest = default;
            long oldestUse = long.MaxValue;
            foreach (var (key, entry) in _entries)
            {
                if (!ReferenceEquals(key.Source, source) || key.IsTile || key == kept || entry.LastUsed > usedBy || entry.LastUsed >= oldestUse) continue;
                oldest = key;
                oldestUse = entry.LastUsed;
            }
            if (oldestUse == long.MaxValue) break;
            _doomed.Add(oldest);
            FreeDoomed();
        }
    }

    /// <summary>A camera's zoom changed in this frame (the sizes its pictures pass through are not kept as a
    /// swing's).</summary>
    internal void ViewZoomed() => _zoomedAt = _frame;

    private long _zoomedAt = -1000;

    // A swinging picture keeps this many sizes, each at most this big.
    private const int KeptSwingSizes = 3;
    private const long KeptSwingPixels = 512 * 512;

    /// <summary>
    /// Frees every texture not drawn in the last frame, whatever the budget: what the screen shows stays, what a left
    /// scene rasterised goes (for a memory check, or when the device runs short). Call it between frames.
    /// </summary>
    public void FreeUnused()
    {
        foreach (var (key, entry) in _entries)
            if (entry.LastUsed < _frame - 1) _doomed.Add(key);
        FreeDoomed();
    }

    private void SweepLeftScene()
    {
        foreach (var (key, entry) in _entries)
            if (entry.Generation != _sweepGeneration && entry.LastUsed < _leftAt) _doomed.Add(key);
        FreeDoomed();
        _leftAt = -1;
        // Room for the pictures the new scene's play will draw for the first time, made while it settles.
        while (_spareEntries.Count < SpareEntriesAfterSwitch) _spareEntries.Push(new Entry());
        LeftSceneReleased?.Invoke();
    }

    // The least recently used first, and never one drawn in the last couple of seconds.
    private void TrimToBudget()
    {
        while (_pixels > _pixelBudget)
        {
            Key oldest = default;
            long oldestUse = long.MaxValue;
            bool any = false;
            foreach (var (key, entry) in _entries)
            {
                if (_frame - entry.LastUsed < KeepFrames || entry.LastUsed >= oldestUse) continue;
                oldest = key;
                oldestUse = entry.LastUsed;
                any = true;
            }
            if (!any) return;
            _doomed.Add(oldest);
            FreeDoomed();
        }
    }

    private void FreeDoomed()
    {
        foreach (var key in _doomed)
        {
            var entry = _entries[key];
            _device.DestroyTexture(entry.Texture);
            _pixels -= entry.Pixels;
            _entries.Remove(key);
            entry.Free();
            if (_spareEntries.Count < MaxSpareEntries) _spareEntries.Push(entry);
        }
        _doomed.Clear();
    }

    // Entries of freed textures are used again for the next ones: a picture drawn for the first time in play then
    // leaves no garbage. Beyond this many the rest are left to the collector.
    private const int MaxSpareEntries = 512;
    private const int SpareEntriesAfterSwitch = 64;
    private readonly Stack<Entry> _spareEntries = new();

    /// <summary>Frees every texture of one picture (when the picture is unloaded).</summary>
    public void Forget(IRasterSource source)
    {
        foreach (var key in _entries.Keys)
            if (ReferenceEquals(key.Source, source)) _doomed.Add(key);
        FreeDoomed();
        if (_jobs.Remove(source, out var job)) job.DisposeWhenDone();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            _device.DestroyTexture(entry.Texture);
            entry.Free();
        }
        _entries.Clear();
        _spareEntries.Clear();
        _pixels = 0;
        foreach (var job in _jobs.Values) job.DisposeWhenDone();
        _jobs.Clear();
        DropSoon();
        _scratch?.Dispose();
        _scratch = null;
    }

    /// <summary>A picture's raster at one size: whole, or one tile of it (column and row from the top left).</summary>
    internal readonly record struct Key(IRasterSource Source, int Width, int Height, int TileX = -1, int TileY = -1)
    {
        public bool IsTile => TileX >= 0;
    }

    // Pixels to upload: outside the managed heap for SVG art, the picture's own buffer for bitmaps.
    private readonly struct Raster
    {
        public Raster(NativePixels native) => Native = native;
        public Raster(PixelBuffer managed) => Managed = managed;
        public NativePixels? Native { get; }
        public PixelBuffer? Managed { get; }
    }

    // Rasters drawn on a worker: one whole picture, or a few tiles of one.
    private sealed class Job(Key[] keys, long askedAt)
    {
        public Key[] Keys { get; } = keys;
        public long AskedAt { get; } = askedAt;
        public Task<NativePixels?[]>? Task { get; set; }

        public void DisposeWhenDone() => Task!.ContinueWith(static t =>
        {
            foreach (var p in t.Result) p?.Dispose();
        }, TaskScheduler.Default);
    }

    internal sealed class Entry
    {
        public TextureHandle Texture { get; private set; }
        public long Pixels { get; private set; }
        public long LastUsed { get; set; }

        /// <summary>Drawn at least once while no camera zoomed: a size the picture rests or swings at, not only one a
        /// zoom passed through.</summary>
        public bool ShownAtRest { get; set; }

        /// <summary>The scene load that marked it last (0: none).</summary>
        public int Generation { get; set; }

        /// <summary>Changes when the cache frees the texture: the entry is then used for another one, so a memo that
        /// saw another stamp must ask again.</summary>
        public int Stamp { get; private set; }

        public void Hold(TextureHandle texture, long pixels)
        {
            Texture = texture;
            Pixels = pixels;
        }

        public void Free()
        {
            Stamp++;
            Texture = TextureHandle.None;
            Pixels = 0;
        }
    }
}
