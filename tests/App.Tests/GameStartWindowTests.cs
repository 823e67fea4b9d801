using Plumbo.Engine.Rendering;

namespace PlumboStory.App.Tests;

/// <summary>
/// Starts the real game in a window (under Xvfb on build machines): from the initialisation scene it must arrive in
/// the main-menu placeholder behind the fade, which the screenshot shows as the sky-blue screen with the title.
/// </summary>
public class GameStartWindowTests
{
    private static readonly Color32 MenuSky = new(135, 207, 235, 255);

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

            // The bottom left holds the menu's test banner (704 x 110 on this screen) once it has loaded.
            foreach (var (x, y) in new[] { (40, 40), (1240, 40), (40, 560), (1240, 680), (1000, 620) })
            {
                var c = shot.GetPixel(x, y);
                Assert.True(Math.Abs(c.r - MenuSky.r) <= 6 && Math.Abs(c.g - MenuSky.g) <= 6 && Math.Abs(c.b - MenuSky.b) <= 6,
                    $"({x}, {y}) is {c}, not the menu's sky: the screen is still covered or elsewhere.\n{output}");
            }
            int titleInk = 0;
            for (int y = 320; y < 400; y++)
                for (int x = 200; x < 1080; x++)
                    if (shot.GetPixel(x, y) is { b: > 60 } c && c.r < 80 && c.g < 90) titleInk++;
            Assert.True(titleInk > 2000, $"Only {titleInk} pixels of the title were found.");
        }
        finally
        {
            File.Delete(shotPath);
        }
    }
}
