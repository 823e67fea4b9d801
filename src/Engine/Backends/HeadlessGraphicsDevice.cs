using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Backends;

/// <summary>
/// The graphics device of headless runs: no window, a screen of a chosen size, textures kept as pixels. Render
/// targets are drawn on the CPU right away, so drawing into one and reading it back works without a GPU. Screen
/// draws are only recorded, and painted on the CPU when someone reads the screen (a headless screenshot), which keeps
/// the per-frame cost of tests near zero. Text is measured roughly and not painted.
/// </summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    private readonly Dictionary<int, Entry> _textures = new();
    private readonly List<Action<PixelBuffer>> _screenDraws = new();
    private Color32 _screenClear = new(0, 0, 0, 255);
    private int _nextId = 1;
    private TextureHandle _target;

    public HeadlessGraphicsDevice(int width = 1280, int height = 720, float dpi = 96f)
    {
        Resize(width, height);
        Dpi = dpi;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; }
    public bool IsHeadless => true;
    public float PixelScale => 1f;

    /// <summary>Frames begun so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Draw calls made to the screen in the current (or last) frame.</summary>
    public int ScreenDrawCount => _screenDraws.Count;

    /// <summary>Live textures and render targets.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Changes the screen size, as a window resize would.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public TextureHandle CreateTexture(PixelBuffer pixels, bool smooth = true) => Add(new Entry(pixels, smooth, false));

    public void UpdateTexture(TextureHandle texture, PixelBuffer pixels)
    {
        if (_textures.TryGetValue(texture.Id, out var e) && e.Pixels.Width == pixels.Width && e.Pixels.Height == pixels.Height)
            Buffer.BlockCopy(pixels.Rgba, 0, e.Pixels.Rgba, 0, pixels.Rgba.Length);
    }

    public TextureHandle CreateRenderTarget(int width, int height) =>
        Add(new Entry(new PixelBuffer(Math.Max(1, width), Math.Max(1, height)), true, true));

    public void DestroyTexture(TextureHandle texture)
    {
        _textures.Remove(texture.Id);
        if (_target == texture) _target = TextureHandle.None;
    }

    public FontHandle LoadFont(byte[] ttf, int baseSize) => FontHandle.Fallback;

    // Roughly the advance of a rounded sans font: good enough for layout in tests.
    public Vector2 MeasureText(FontHandle font, string text, float sizePixels, float spacing)
    {
        var lines = text.Split('\n');
        int longest = lines.Max(l => l.Length);
        return new Vector2(longest * sizePixels * 0.55f + Math.Max(0, longest - 1) * spacing, lines.Length * sizePixels);
    }

    public void BeginFrame()
    {
        FrameCount++;
        _screenDraws.Clear();
        _target = TextureHandle.None;
    }

    public void SetTarget(TextureHandle target) =>
        _target = target.IsValid && _textures.TryGetValue(target.Id, out var e) && e.IsTarget ? target : TextureHandle.None;

    public void Clear(Color32 color)
    {
        if (TargetPixels() is { } pixels)
        {
            pixels.Fill(color);
            return;
        }
        _screenDraws.Clear();
        _screenClear = color;
    }

    public void DrawQuad(in QuadDraw quad)
    {
        var texture = SamplerOf(quad.Texture);
        var mask = SamplerOf(quad.Mask);
        if (TargetPixels() is { } pixels)
        {
            HeadlessRasterizer.DrawQuad(pixels, quad, texture, mask);
            return;
        }
        var copy = quad;
        _screenDraws.Add(screen => HeadlessRasterizer.DrawQuad(screen, copy, texture, mask));
    }

    public void DrawTriangles(ReadOnlySpan<DrawVertex> vertices, TextureHandle texture, BlendMode blend)
    {
        var sampler = SamplerOf(texture);
        if (TargetPixels() is { } pixels)
        {
            HeadlessRasterizer.DrawTriangles(pixels, vertices, sampler, blend);
            return;
        }
        var copy = vertices.ToArray();
        _screenDraws.Add(screen => HeadlessRasterizer.DrawTriangles(screen, copy, sampler, blend));
    }

    public void DrawText(in TextDraw text)
    {
        if (TargetPixels() is null) _screenDraws.Add(static _ => { });
    }

    public PixelBuffer ReadPixels(TextureHandle target)
    {
        if (target.IsValid)
            return _textures.TryGetValue(target.Id, out var e) ? e.Pixels.Clone() : new PixelBuffer(1, 1);
        var screen = new PixelBuffer(Width, Height);
        screen.Fill(_screenClear);
        foreach (var draw in _screenDraws) draw(screen);
        return screen;
    }

    public void EndFrame() => _target = TextureHandle.None;

    public void Dispose() => _textures.Clear();

    private TextureHandle Add(Entry entry)
    {
        int id = _nextId++;
        _textures[id] = entry;
        return new TextureHandle(id);
    }

    private PixelBuffer? TargetPixels() =>
        _target.IsValid && _textures.TryGetValue(_target.Id, out var e) ? e.Pixels : null;

    private HeadlessRasterizer.Sampler? SamplerOf(TextureHandle texture) =>
        texture.IsValid && _textures.TryGetValue(texture.Id, out var e) ? new HeadlessRasterizer.Sampler(e.Pixels, e.Smooth) : null;

    private sealed record Entry(PixelBuffer Pixels, bool Smooth, bool IsTarget);
}
