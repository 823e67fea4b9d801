using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>Screenshots: the screen as drawn at the end of the current frame (after overlays), saved as PNG.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the screen of this frame to a PNG file once it is drawn; a write failure is logged.</summary>
    public static void CaptureScreenshot(string filename)
    {
        RenderingModule.Current.RequestScreenshot(pixels =>
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(filename));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(filename, SkiaImageCodec.EncodePng(pixels));
                Debug.Log($"Screenshot saved to {filename} ({pixels.Width}x{pixels.Height}).");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Could not save the screenshot {filename}: {e.Message}");
            }
        });
    }

    /// <summary>Hands the screen of this frame, once drawn, to a receiver as a texture.</summary>
    public static void CaptureScreenshotAsTexture(Action<Texture2D> receiver) =>
        RenderingModule.Current.RequestScreenshot(pixels => receiver(new Texture2D("Screenshot", pixels)));
}
