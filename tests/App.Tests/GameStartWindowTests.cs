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

    // Lines of the game's set-up, its scenes' loads and their stories, in the order they happen.
    private static readonly string[] StartSteps =
        ["Start game", "FingerManager Init", "Loading scene:", "Difficulty:=", "GameMapCheckPoint:=", "Run Scenario:", "Trying to capture", "Play from scratch"];

    private static string[] Steps(string output) =>
        output.Split('\n').Select(l => l.Trim()).Where(l => StartSteps.Any(l.StartsWith)).ToArray();

    [WindowFact]
    public void The_window_starts_the_game_in_the_order_a_start_without_a_window_does()
    {
        // The window's start runs the game's set-up while the window opens: what the set-up and the first scenes do
        // must come in the same order as in a start with no window at all.
        // Each a first start, in a data folder of its own.
        var root = Path.Combine(Path.GetTempPath(), $"plumbo-start-order-{Guid.NewGuid():N}");
        try
        {
            string Start(string how, string folder)
            {
                var env = new Dictionary<string, string> { ["PLUMBO_DATA_DIR"] = Path.Combine(root, folder) };
                var (exit, output) = GameProcess.Run(how + "--settle MainMenu --frames 1", TimeSpan.FromSeconds(120), env);
                Assert.True(exit == 0, $"The game ({how}) exited with {exit}:\n{output}");
                return output;
            }
            var headless = Start("--headless ", "headless");
            var expected = Steps(headless);
            Assert.Contains("Run Scenario: MainMenu", expected);
            Assert.True(expected.Length >= 10, $"Too few start lines:\n{headless}");
            Assert.Equal(expected, Steps(Start("", "window")));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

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
