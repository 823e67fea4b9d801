/*
 * Puts a device that counts frames in place of the host's own, adds a camera and a renderer that
 * throws from Collect, and steps three frames. The counting device passes every call on to a real
 * headless device, so the frame loop runs as usual. The test then compares how often a frame was
 * begun and ended with the number of steps.
 */
using Plumbo.Engine.Backends;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>
/// The device's frame is begun and ended even when a renderer fails while the frame's draws are collected: a window
/// reads its input as a frame ends, so a frame left open would freeze it (no click, no close) for as long as the
/// renderer keeps failing.
/// </summary>
public class FailedCollectFrameTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fails in each frame, at the point where a renderer would hand its draws to the pass.
    /// </summary>
    private sealed class FailingRenderer : Renderer
    {
        public override Bounds bounds => new(transform.position, Vector3.zero);

        internal override void Collect(RenderPass pass) => throw new InvalidOperationException("broken renderer");
    }

    /// <summary>
    /// Wraps another device and owns it: disposing this one disposes the inner one. A member added
    /// to the interface has to be forwarded here too.
    /// </summary>
    private sealed class FrameCountingDevice(IGraphicsDevice inner) : IGraphicsDevice
    {
        public int Begun, Ended;
        public int Width => inner.Width;
        public int Height => inner.Height;
        public float Dpi => inner.Dpi;
        public float PixelScale => inner.PixelScale;
        public bool IsHeadless => inner.IsHeadless;
        public TextureHandle CreateTexture(PixelBuffer pixels, bool smooth = true) => inner.CreateTexture(pixels, smooth);
        public void UpdateTexture(TextureHandle texture, PixelBuffer pixels) => inner.UpdateTexture(texture, pixels);
        public TextureHandle CreateRenderTarget(int width, int height) => inner.CreateRenderTarget(width, height);
        public void DestroyTexture(TextureHandle texture) => inner.DestroyTexture(texture);
        public FontHandle LoadFont(byte[] ttf, int baseSize) => inner.LoadFont(ttf, baseSize);
        public Vector2 MeasureText(FontHandle font, string text, float sizePixels, float spacing) => inner.MeasureText(font, text, sizePixels, spacing);
        public void BeginFrame()
        {
            // Counted before the call is passed on, so the count tells that the loop asked for it,
            // even if the inner device were to throw.
            Begun++;
            inner.BeginFrame();
        }
        public void SetTarget(TextureHandle target) => inner.SetTarget(target);
        public void Clear(Color32 color) => inner.Clear(color);
        public void DrawQuad(in QuadDraw quad) => inner.DrawQuad(quad);
        public void DrawTriangles(ReadOnlySpan<DrawVertex> vertices, TextureHandle texture, BlendMode blend) => inner.DrawTriangles(vertices, texture, blend);
        public void DrawText(in TextDraw text) => inner.DrawText(text);
        public PixelBuffer ReadPixels(TextureHandle target) => inner.ReadPixels(target);
        public void EndFrame()
        {
            Ended++;
            inner.EndFrame();
        }
        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void A_renderer_that_fails_while_collecting_still_lets_every_frame_begin_and_end()
    {
        var device = new FrameCountingDevice(new HeadlessGraphicsDevice());
        // Replaces the host's device before the first step, so that all three frames go through
        // the counter.
        _host.Runtime.SetService<IGraphicsDevice>(device);
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new GameObject("broken").AddComponent<FailingRenderer>();

        // The call has to return normally: the renderer's exception may not reach the caller, nor
        // keep the later frames from running.
        _host.StepFrames(3);

        // Both counts are compared with 3 and not with each other, since a loop that skipped the
        // device altogether would give an equal 0 and 0.
        Assert.Equal(3, device.Begun);
        Assert.Equal(3, device.Ended);
    }
}
