namespace Plumbo.Engine.Rendering;

/// <summary>
/// Device textures of pictures, made on first use at the size they are drawn at. Vector art is rasterised at the
/// drawn size rounded up to a ladder of quarter-octave steps, so a sprite that pulses or zooms reuses a few
/// textures instead of rasterising every frame, and is never magnified by more than about 19 %.
/// Textures unused for a while are freed once the cache holds more pixels than its budget.
/// </summary>
public sealed class RasterCache : IDisposable
{
    /// <summary>Longest side a raster may have; bigger draws are magnified.</summary>
    public const int MaxRasterSide = 4096;

    private const int StepsPerOctave = 4;
    private const int KeepFrames = 120;

    private readonly IGraphicsDevice _device;
    private readonly long _pixelBudget;
    private readonly Dictionary<Key, Entry> _entries = new();
    private long _pixels;
    private long _frame;

    public RasterCache(IGraphicsDevice device, long pixelBudget = 48L * 1024 * 1024)
    {
        _device = device;
        _pixelBudget = pixelBudget;
    }

    /// <summary>Number of textures held (for tests and diagnostics).</summary>
    public int Count => _entries.Count;

    /// <summary>Number of times a picture was rasterised (for tests and diagnostics).</summary>
    public int RasterizeCount { get; private set; }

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
            known.LastUsed = _frame;
            return known.Texture;
        }
        var texture = Get(source, drawnWidth, drawnHeight, out var entry);
        memo = new Memo { Source = source, Width = drawnWidth, Height = drawnHeight, Entry = entry, Cache = this };
        return texture;
    }

    /// <summary>The texture of a picture for a draw of the given pixel size, rasterising it if needed.</summary>
    public TextureHandle Get(IRasterSource source, float drawnWidth, float drawnHeight) => Get(source, drawnWidth, drawnHeight, out _);

    private TextureHandle Get(IRasterSource source, float drawnWidth, float drawnHeight, out Entry entry)
    {
        var (w, h) = RasterSizeFor(source, drawnWidth, drawnHeight);
        var key = new Key(source, w, h);
        if (_entries.TryGetValue(key, out var found))
        {
            found.LastUsed = _frame;
            entry = found;
            return found.Texture;
        }
        PixelBuffer pixels;
        try
        {
            pixels = source.Rasterize(w, h);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Could not draw the picture {source.Name} at {w}x{h}: {e.Message}");
            pixels = new PixelBuffer(1, 1);
        }
        RasterizeCount++;
        var texture = _device.CreateTexture(pixels);
        _entries[key] = entry = new Entry(texture, (long)pixels.Width * pixels.Height) { LastUsed = _frame };
        _pixels += (long)pixels.Width * pixels.Height;
        return texture;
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
            if (source is not SkiaSvgRasterSource) continue;
            var (w, h) = RasterSizeFor(source, width, height);
            var key = new Key(source, w, h);
            if (!_entries.ContainsKey(key) && seen.Add(key)) keys.Add(key);
        }
        if (keys.Count < 2) return;
        var pixels = new PixelBuffer?[keys.Count];
        Parallel.For(0, keys.Count, i =>
        {
            try { pixels[i] = keys[i].Source.Rasterize(keys[i].Width, keys[i].Height); }
            catch (Exception) { } // the ordinary path draws it again and reports the problem
        });
        for (int i = 0; i < keys.Count; i++)
        {
            if (pixels[i] is not { } p) continue;
            RasterizeCount++;
            _entries[keys[i]] = new Entry(_device.CreateTexture(p), (long)p.Width * p.Height) { LastUsed = _frame };
            _pixels += (long)p.Width * p.Height;
        }
    }

    /// <summary>Marks a frame boundary and frees long-unused textures when over budget.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_pixels <= _pixelBudget) return;
        foreach (var (key, entry) in _entries.OrderBy(e => e.Value.LastUsed).ToList())
        {
            if (_pixels <= _pixelBudget || _frame - entry.LastUsed < KeepFrames) break;
            entry.Alive = false;
            _device.DestroyTexture(entry.Texture);
            _pixels -= entry.Pixels;
            _entries.Remove(key);
        }
    }

    /// <summary>
    /// Frees every texture not drawn in the last frame, whatever the budget: what the screen shows stays, what a left
    /// scene rasterised goes (for a memory check, or when the device runs short). Call it between frames.
    /// </summary>
    public void FreeUnused()
    {
        foreach (var (key, entry) in _entries.Where(e => e.Value.LastUsed < _frame - 1).ToList())
        {
            entry.Alive = false;
            _device.DestroyTexture(entry.Texture);
            _pixels -= entry.Pixels;
            _entries.Remove(key);
        }
    }

    /// <summary>Frees every texture of one picture (when the picture is unloaded).</summary>
    public void Forget(IRasterSource source)
    {
        foreach (var key in _entries.Keys.Where(k => ReferenceEquals(k.Source, source)).ToList())
        {
            var entry = _entries[key];
            entry.Alive = false;
            _device.DestroyTexture(entry.Texture);
            _pixels -= entry.Pixels;
            _entries.Remove(key);
        }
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
    }

    private readonly record struct Key(IRasterSource Source, int Width, int Height);

    internal sealed class Entry(TextureHandle texture, long pixels)
    {
        public TextureHandle Texture { get; } = texture;
        public long Pixels { get; } = pixels;
        public long LastUsed { get; set; }

        /// <summary>False once the cache freed the texture (a memo holding it must ask again).</summary>
        public bool Alive { get; set; } = true;
    }
}
