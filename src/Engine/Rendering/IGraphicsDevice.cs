namespace Plumbo.Engine.Rendering;

/// <summary>
/// The seam between the engine's drawing and a back end (a Raylib window, or the headless device of tests).
/// Everything is in pixels of the current target, origin top left, y down. All calls come from the main thread.
/// A frame is BeginFrame, any number of target passes and draws, then EndFrame (which presents).
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>Drawable width of the screen in physical pixels.</summary>
    int Width { get; }

    /// <summary>Drawable height of the screen in physical pixels.</summary>
    int Height { get; }

    /// <summary>Dots per inch of the screen (96 when the system does not say).</summary>
    float Dpi { get; }

    /// <summary>Physical pixels per drawing pixel (2 on a HiDPI screen); pictures are rasterised this much finer.</summary>
    float PixelScale { get; }

    /// <summary>True for a device that shows nothing (tests, --headless runs).</summary>
    bool IsHeadless { get; }

    /// <summary>Uploads pixels as a texture; <paramref name="smooth"/> picks bilinear over nearest sampling.</summary>
    TextureHandle CreateTexture(PixelBuffer pixels, bool smooth = true);

    /// <summary>Uploads pixels kept outside the managed heap as a texture; the caller frees them afterwards. Devices
    /// that keep their textures in memory take a copy.</summary>
    TextureHandle CreateTexture(NativePixels pixels, bool smooth = true) => CreateTexture(pixels.ToPixelBuffer(), smooth);

    /// <summary>Replaces a texture's pixels (same size as when it was made).</summary>
    void UpdateTexture(TextureHandle texture, PixelBuffer pixels);

    /// <summary>Makes a texture that can also be drawn into, cleared to transparent black.</summary>
    TextureHandle CreateRenderTarget(int width, int height);

    /// <summary>Frees a texture or render target; unknown handles are ignored.</summary>
    void DestroyTexture(TextureHandle texture);

    /// <summary>Loads a TrueType font from its bytes, rasterised at <paramref name="baseSize"/> pixels; the fallback font on failure.</summary>
    FontHandle LoadFont(byte[] ttf, int baseSize);

    /// <summary>Size in pixels of a text drawn at the given size.</summary>
    Vector2 MeasureText(FontHandle font, string text, float sizePixels, float spacing);

    /// <summary>Starts a frame on the screen.</summary>
    void BeginFrame();

    /// <summary>Sends the following draws to a render target (or back to the screen with <see cref="TextureHandle.None"/>).</summary>
    void SetTarget(TextureHandle target);

    /// <summary>Fills the current target with a colour.</summary>
    void Clear(Color32 color);

    void DrawQuad(in QuadDraw quad);

    /// <summary>Draws triangles (three vertices each) with one texture (or none for plain colour).</summary>
    void DrawTriangles(ReadOnlySpan<DrawVertex> vertices, TextureHandle texture, BlendMode blend);

    void DrawText(in TextDraw text);

    /// <summary>Reads the pixels of a render target, or of the screen as drawn so far in this frame.</summary>
    PixelBuffer ReadPixels(TextureHandle target);

    /// <summary>Ends the frame and shows it.</summary>
    void EndFrame();
}
