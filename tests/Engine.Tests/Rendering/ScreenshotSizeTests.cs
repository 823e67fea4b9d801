/*
 * Captures a camera's plain red background to a PNG at a requested size, decodes the file to check
 * its dimensions and colour, then checks that an oversized request ends in a logged error.
 */
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

public class ScreenshotSizeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_screenshot_asked_at_a_size_is_written_at_that_size_whatever_was_drawn()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.backgroundColor = Color.red;
        string file = Path.Combine(Path.GetTempPath(), $"plumbo-shot-{Guid.NewGuid():N}.png");
        try
        {
            ScreenCapture.CaptureScreenshot(file, 333, 187);
            // The file is read straight after this single frame, so the capture must be on disk by
            // its end.
            _host.Step();
            var picture = SkiaImageCodec.TryDecode(File.ReadAllBytes(file))!;
            Assert.Equal((333, 187), (picture.Width, picture.Height));
            // The middle pixel: 333 / 2 = 166 and 187 / 2 = 93 in whole numbers.
            Assert.True(picture.GetPixel(166, 93).r > 240);

            ScreenCapture.CaptureScreenshot(file, 40000, 10); // too large a side: logged instead
            _host.Step();
            Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("Could not save the screenshot"));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
