using Plumbo.Engine.Rendering;

namespace PlumboStory.App.Tests;

/// <summary>
/// Starts the real game in a window (under Xvfb on build machines): from the initialisation scene it must arrive in
/// the main menu behind the fade, which the screenshot shows as the sky, the green Play button and the title.
/// </summary>
public class GameStartWindowTests
{
    private static readonly Color32 MenuSky = new(191, 230, 255, 255);
    private static readonly Color32 PlayGreen = new(92, 201, 107, 255);

    private static bool Near(Color32 c, Color32 expected, int tolerance) =>
        Math.Abs(c.r - expected.r) <= tolerance && Math.Abs(c.g - expected.g) <= tolerance && Math.Abs(c.b - expected.b) <= tolerance;

    [WindowFact]
    public void The_game_arrives_in_the_main_menu_after_the_fade()
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"plumbo-start-{Guid.NewGuid():N}.png");
        try
        {
            // About two and a half seconds at 60 frames per second: the fade in, the load and the fade back.
            var (exit, output) = GameProcess.Run($"--settle MainMenu --seconds 1.5 --screenshot {shotPath}", TimeSpan.FromSeconds(120));
            Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
            var shot = SkiaImageCodec.TryDecode(File.ReadAllBytes(shotPath));
            Assert.NotNull(shot);

            // The sky above the family (the test banner may hold the bottom left), then the Play button.
            foreach (var (x, y) in new[] { (1240, 230), (40, 230), (900, 230) })
                Assert.True(Near(shot.GetPixel(x, y), MenuSky, 8), $"({x}, {y}) is {shot.GetPixel(x, y)}, not the menu's sky: the screen is still covered or elsewhere.\n{output}");
            foreach (var (x, y) in new[] { (575, 250), (700, 340) })
                Assert.True(Near(shot.GetPixel(x, y), PlayGreen, 30), $"({x}, {y}) is {shot.GetPixel(x, y)}, not the Play button.\n{output}");
            int titleInk = 0;
            for (int y = 60; y < 160; y++)
                for (int x = 180; x < 1100; x++)
                    if (shot.GetPixel(x, y) is { b: > 60 } c && c.r < 80 && c.g < 90) titleInk++;
            Assert.True(titleInk > 2000, $"Only {titleInk} pixels of the title were found.");
        }
        finally
        {
            File.Delete(shotPath);
        }
    }
}
