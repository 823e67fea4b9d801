using Plumbo.Engine.Rendering;

namespace PlumboStory.App.Tests;

/// <summary>
/// Runs the executable in a real window (under Xvfb on build machines), saves a screenshot of its fixture scene and
/// checks the picture: the sky, the SVG sun, ball and hill, the line, the title text, the sparks and the card rubbed
/// off through its mask where they stand.
/// </summary>
public class WindowSmokeTests
{
    private static readonly (string What, int X, int Y, Color32 Expected)[] Landmarks =
    [
        ("sky", 100, 250, new Color32(135, 206, 235, 255)),
        ("sun (SVG)", 1036, 144, new Color32(255, 224, 102, 255)),
        ("ball (SVG)", 360, 375, new Color32(232, 72, 85, 255)),
        ("hill (SVG)", 640, 700, new Color32(59, 178, 115, 255)),
        ("line over the ball", 352, 324, new Color32(140, 64, 191, 255)),
        // the card at (-7, 3): rubbed off on the left, and where the half-transparent stamp overlaps the opaque one
        ("card rubbed off", 80, 144, new Color32(135, 206, 235, 255)),
        ("card under two stamps", 136, 144, new Color32(135, 206, 235, 255)),
        ("card half rubbed", 184, 144, new Color32(68, 103, 118, 255)),
    ];

    [WindowFact]
    public void The_window_shows_the_fixture_scene_and_quits_cleanly()
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"plumbo-smoke-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = GameProcess.Run($"--fixture scene --frames 40 --screenshot {shotPath}", TimeSpan.FromSeconds(120));
            Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
            Assert.True(File.Exists(shotPath), "No screenshot was written:\n" + output);
            var shot = SkiaImageCodec.TryDecode(File.ReadAllBytes(shotPath));
            Assert.NotNull(shot);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            foreach (var (what, x, y, expected) in Landmarks)
            {
                var actual = shot.GetPixel(x, y);
                Assert.True(Close(expected, actual, 12), $"{what} at ({x}, {y}): expected {expected}, got {actual}");
            }

            int titleInk = CountInBox(shot, 340, 60, 940, 135, c => c.b > 60 && c.r < 90 && c.g < 100);
            Assert.True(titleInk > 1500, $"Only {titleInk} pixels of title ink were found.");
            int sparks = CountInBox(shot, 600, 300, 980, 560, c => c.r > 200 && c.g is > 100 and < 200 && c.b < 150);
            Assert.True(sparks > 20, $"Only {sparks} spark pixels were found.");
        }
        finally
        {
            File.Delete(shotPath);
        }
    }

    private static bool Close(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    internal static int CountInBox(PixelBuffer p, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(p.GetPixel(x, y))) n++;
        return n;
    }
}
