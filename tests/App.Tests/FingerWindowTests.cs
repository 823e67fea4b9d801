using Plumbo.Engine.Rendering;

namespace PlumboStory.App.Tests;

/// <summary>The help finger in a real window: the finger fixture shows the hand on the fixture's ball.</summary>
public class FingerWindowTests
{
    [WindowFact]
    public void The_finger_fixture_shows_the_hand_tapping_the_ball()
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"plumbo-finger-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = GameProcess.Run($"--fixture finger --frames 60 --screenshot {shotPath}", TimeSpan.FromSeconds(120));
            Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
            Assert.Contains("FingerManager Init", output);
            var shot = SkiaImageCodec.TryDecode(File.ReadAllBytes(shotPath));
            Assert.NotNull(shot);

            // The ball stands at (360, 375); the fingertip is on it and the hand comes from below right.
            static bool Skin(Color32 c) => c.r > 235 && c.g is > 170 and < 235 && c.b is > 130 and < 215;
            int onBall = Count(shot, 335, 345, 395, 400, Skin);
            int hand = Count(shot, 330, 340, 520, 600, Skin);
            Assert.True(onBall > 100, $"Only {onBall} pixels of the fingertip were found on the ball.");
            Assert.True(hand > 4000, $"Only {hand} pixels of the hand were found.");
            Assert.Equal(0, Count(shot, 700, 150, 1280, 500, Skin)); // and nowhere else
        }
        finally
        {
            File.Delete(shotPath);
        }
    }

    private static int Count(PixelBuffer p, int x0, int y0, int x1, int y1, Func<Color32, bool> match) =>
        WindowSmokeTests.CountInBox(p, x0, y0, x1, y1, match);
}
