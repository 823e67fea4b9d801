using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Backends;

/// <summary>
/// A graphics device that keeps textures but draws nothing: the headless device records every draw for its
/// screenshots, which would count against the engine's own frame. Frame benchmarks, and tests that count what a
/// frame costs, run on this one. Pictures uploaded from memory outside the managed heap (rasterised SVG art) get a
/// handle and nothing more: nothing here would ever read them, and the headless device's managed copy of them would
/// count as the frame's garbage where a window's device makes none.
/// </summary>
public sealed class DiscardingGraphicsDevice(IGraphicsDevice inner) : IGraphicsDevice
{
    // Handles of the pictures kept as handles only count down from here, clear of the inner device's own.
    private int _nextBare = -1;

    public int Width => inner.Width;
    public int Height => inner.Height;
    public float Dpi => inner.Dpi;
    public float PixelScale => inner.PixelScale;
    public bool IsHeadless => true;
    public TextureHandle CreateTexture(PixelBuffer pixels, bool smooth = true) => inner.CreateTexture(pixels, smooth);
    public TextureHandle CreateTexture(NativePixels pixels, bool smooth = true) => new(_nextBare--);
    public void UpdateTexture(TextureHandle texture, PixelBuffer pixels) => inner.UpdateTexture(texture, pixels);
    public TextureHandle CreateRenderTarget(int width, int height) => inner.CreateRenderTarget(width, height);
    public void DestroyTexture(TextureHandle texture)
    {
        if (texture.Id > 0) inner.DestroyTexture(texture);
    }
    public FontHandle LoadFont(byte[] ttf, int baseSize) => inner.LoadFont(ttf, baseSize);
    public Vector2 MeasureText(FontHandle font, string text, float sizePixels, float spacing) => inner.MeasureText(font, text, sizePixels, spacing);
    public void BeginFrame() { }
    public void SetTarget(TextureHandle target) { }
    public void Clear(Color32 color) { }
    public void DrawQuad(in QuadDraw quad) { }
    public void DrawTriangles(ReadOnlySpan<DrawVertex> vertices, TextureHandle texture, BlendMode blend) { }
    public void DrawText(in TextDraw text) { }
    public PixelBuffer ReadPixels(TextureHandle target) => inner.ReadPixels(target);
    public void EndFrame() { }
    public void Dispose() => inner.Dispose();
}
