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

    private const int StepsPerOctave = 4;
    private const int KeepFrames = 120;

    private readonly IGraphicsDevice _device;
    private readonly long _pixelBudget;
    private readonly int _maxJobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly Dictionary<IRasterSource, Job> _jobs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Job> _landed = new();
    private readonly List<Key> _doomed = new();
    private readonly List<(Key Landed, long At)> _superseding = new();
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

    /// <summary>Number of textures held for one picture (for tests and diagnostics).</summary>
    internal int CountOf(IRasterSource source)
    {
        int n = 0;
        foreach (var key in _entries.Keys)
            if (ReferenceEquals(key.Source, source)) n++;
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
        internal RasterCache? Cache;
    }

    /// <summary>As <see cref="Get(IRasterSource, float, float)"/>, remembering the answer in the caller's memo.</summary>
    internal TextureHandle Get(IRasterSource source, float drawnWidth, float drawnHeight, ref Memo memo)
    {
        if (memo.Entry is { Alive: true } known && ReferenceEquals(memo.Cache, this) && ReferenceEquals(memo.Source, source)
            && memo.Width == drawnWidth && memo.Height == drawnHeight)
        {
            Touch(known);
            return known.Texture;
        }
        var texture = Get(source, drawnWidth, drawnHeight, out var entry, out bool standIn);
        // A stand-in is not remembered: the next frame asks again, and finds the right size once it has landed.
        memo = standIn ? default : new Memo { Source = source, Width = drawnWidth, Height = drawnHeight, Entry = entry, Cache = this };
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
        return entry.Texture;
    }

    private void Touch(Entry entry)
    {
        entry.LastUsed = _frame;
        if (_marking) entry.Generation = _generation;
    }

    // The picture drawn now, on this thread; a picture that fails is reported and drawn as one clear pixel.
    private Raster Rasterize(Key key)
    {
        RasterizeCount++;
        try
        {
            return key.Source is SkiaSvgRasterSource svg ? new Raster(svg.RasterizeNative(key.Width, key.Height)) : new Raster(key.Source.Rasterize(key.Width, key.Height));
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Could not draw the picture {key.Source.Name} at {key.Width}x{key.Height}: {e.Message}");
            return new Raster(new PixelBuffer(1, 1));
        }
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
        var entry = new Entry(texture, (long)w * h) { LastUsed = _frame, Generation = _marking ? _generation : 0 };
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
            if (!ReferenceEquals(key.Source, source)) continue;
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
        var svg = (SkiaSvgRasterSource)key.Source;
        var job = new Job(key, _frame);
        job.Task = Task.Run(() =>
        {
            try { return svg.RasterizeNative(key.Width, key.Height); }
            catch (Exception) { return null; } // drawn again on this thread at the next ask, which reports the problem
        });
        _jobs[key.Source] = job;
    }

    /// <summary>
    /// Rasterises, on worker threads, the SVG pictures of <paramref name="wanted"/> (picture and drawn pixel size) that
    /// are not cached yet, and caches their textures; later <see cref="Get(IRasterSource, float, float)"/> calls for
    /// the same sizes find them. A scene loading behind the dark screen does this for all its sprites at once.
    /// Anything else (bitmaps, a picture that fails) is left to the ordinary path on this thread.
    /// </summary>
    internal void RasterizeAhead(IReadOnlyList<(IRasterSource Source, float Width, float Height)> wanted)
    {
        var keys = new List<Key>();
        var seen = new HashSet<Key>();
        foreach (var (source, width, height) in wanted)
        {
            var (w, h) = RasterSizeFor(source, width, height);
            var key = new Key(source, w, h);
            if (_entries.TryGetValue(key, out var cached)) Touch(cached);
            else if (source is SkiaSvgRasterSource && seen.Add(key)) keys.Add(key);
        }
        if (keys.Count < 2) return;
        var pixels = new NativePixels?[keys.Count];
        Parallel.For(0, keys.Count, i =>
        {
            try { pixels[i] = ((SkiaSvgRasterSource)keys[i].Source).RasterizeNative(keys[i].Width, keys[i].Height); }
            catch (Exception) { } // the ordinary path draws it again and reports the problem
        });
        for (int i = 0; i < keys.Count; i++)
        {
            if (pixels[i] is not { } p) continue;
            RasterizeCount++;
            Add(keys[i], new Raster(p));
        }
    }

    /// <summary>Marks the cached textures of <paramref name="wanted"/> as the loading scene's, drawing nothing.</summary>
    internal void MarkCached(IReadOnlyList<(IRasterSource Source, float Width, float Height)> wanted)
    {
        foreach (var (source, width, height) in wanted)
        {
            var (w, h) = RasterSizeFor(source, width, height);
            if (_entries.TryGetValue(new Key(source, w, h), out var cached)) Touch(cached);
        }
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
        _marking = false;
        _immediate = false;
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
        if (_pixels > _pixelBudget) TrimToBudget();
    }

    private void TakeLanded()
    {
        // A raster lands at the earliest at the end of the frame after the one that asked for it, however fast the
        // worker was: which frame shows the new size does not depend on the machine's speed.
        foreach (var job in _jobs.Values)
            if (job.Task!.IsCompleted && job.AskedAt < _frame) _landed.Add(job);
        foreach (var job in _landed)
        {
            _jobs.Remove(job.Key.Source);
            var pixels = job.Task!.Result;
            if (pixels is null) continue;
            if (_entries.ContainsKey(job.Key))
            {
                pixels.Dispose();
                continue;
            }
            RasterizeCount++;
            Add(job.Key, new Raster(pixels));
            _superseding.Add((job.Key, _frame));
        }
        _landed.Clear();
    }

    // A size that landed replaces the stand-in and the sizes before it, once the picture's sprites no longer draw them
    // (two frames later). A zoom passes through many sizes, each drawn once: keeping them would hold every size of a
    // background it went through, so a big one goes at once. A pulsing prop swings between two or three sizes again
    // and again: those stay, or each swing would draw them anew.
    private void FreeSuperseded()
    {
        for (int i = _superseding.Count - 1; i >= 0; i--)
        {
            var (landed, at) = _superseding[i];
            if (_frame - at < 3) continue;
            _superseding.RemoveAt(i);
            int sizes = 0;
            foreach (var (key, entry) in _entries)
            {
                if (!ReferenceEquals(key.Source, landed.Source)) continue;
                if (key != landed && entry.LastUsed <= at && entry.Pixels > KeptSwingPixels) _doomed.Add(key);
                else sizes++;
            }
            FreeDoomed();
            // Beyond a swing's few sizes, the least recently drawn go.
            for (; sizes > KeptSwingSizes; sizes--)
            {
                Key oldest = default;
                long oldestUse = long.MaxValue;
                foreach (var (key, entry) in _entries)
                {
                    if (!ReferenceEquals(key.Source, landed.Source) || key == landed || entry.LastUsed > at || entry.LastUsed >= oldestUse) continue;
                    oldest = key;
                    oldestUse = entry.LastUsed;
                }
                if (oldestUse == long.MaxValue) break;
                _doomed.Add(oldest);
                FreeDoomed();
            }
        }
    }

    // A swinging picture keeps this many sizes, each at most this big.
    private const int KeptSwingSizes = 3;
    private const long KeptSwingPixels = 1024 * 1024;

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
            entry.Alive = false;
            _device.DestroyTexture(entry.Texture);
            _pixels -= entry.Pixels;
            _entries.Remove(key);
        }
        _doomed.Clear();
    }

    /// <summary>Frees every texture of one picture (when the picture is unloaded).</summary>
    public void Forget(IRasterSource source)
    {
        foreach (var key in _entries.Keys)
            if (ReferenceEquals(key.Source, source)) _doomed.Add(key);
        FreeDoomed();
        if (_jobs.Remove(source, out var job)) job.Task!.ContinueWith(static t => t.Result?.Dispose(), TaskScheduler.Default);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Alive = false;
            _device.DestroyTexture(entry.Texture);
        }
        _entries.Clear();
        _pixels = 0;
        foreach (var job in _jobs.Values) job.Task!.ContinueWith(static t => t.Result?.Dispose(), TaskScheduler.Default);
        _jobs.Clear();
    }

    private readonly record struct Key(IRasterSource Source, int Width, int Height);

    // Pixels to upload: outside the managed heap for SVG art, the picture's own buffer for bitmaps.
    private readonly struct Raster
    {
        public Raster(NativePixels native) => Native = native;
        public Raster(PixelBuffer managed) => Managed = managed;
        public NativePixels? Native { get; }
        public PixelBuffer? Managed { get; }
    }

    private sealed class Job(Key key, long askedAt)
    {
        public Key Key { get; } = key;
        public long AskedAt { get; } = askedAt;
        public Task<NativePixels?>? Task { get; set; }
    }

    internal sealed class Entry(TextureHandle texture, long pixels)
    {
        public TextureHandle Texture { get; } = texture;
        public long Pixels { get; } = pixels;
        public long LastUsed { get; set; }

        /// <summary>The scene load that marked it last (0: none).</summary>
        public int Generation { get; set; }

        /// <summary>False once the cache freed the texture (a memo holding it must ask again).</summary>
        public bool Alive { get; set; } = true;
    }
}
