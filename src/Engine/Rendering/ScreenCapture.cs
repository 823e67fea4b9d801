using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>Screenshots: the screen as drawn at the end of the current frame (after overlays), saved as PNG.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the screen of this frame to a PNG file once it is drawn; a write failure is logged.</summary>
    public static void CaptureScreenshot(string filename) => CaptureScreenshot(filename, 0, 0);

    /// <summary>
    /// Writes the screen of this frame to a PNG file of <paramref name="width"/> × <paramref name="height"/> pixels
    /// (the drawn picture scaled; 0 × 0 keeps the drawn size); a write failure is logged.
    /// </summary>
    public static void CaptureScreenshot(string filename, int width, int height)
    {
        RenderingModule.Current.RequestScreenshot(drawn =>
        {
            try
            {
                var pixels = width > 0 && height > 0 ? SkiaImageCodec.Resize(drawn, width, height) : drawn;
                var dir = Path.GetDirectoryName(Path.GetFullPath(filename));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(filename, SkiaImageCodec.EncodePng(pixels));
                Debug.Log($"Screenshot saved to {filename} ({pixels.Width}x{pixels.Height}).");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
            {
                Debug.LogError($"Could not save the screenshot {filename}: {e.Message}");
            }
        });
    }

    /// <summary>Hands the screen of this frame, once drawn, to a receiver as a texture.</summary>
    public static void CaptureScreenshotAsTexture(Action<Texture2D> receiver) =>
        RenderingModule.Current.RequestScreenshot(pixels => receiver(new Texture2D("Screenshot", pixels)));
}
