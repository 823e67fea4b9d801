using Plumbo.Engine.Rendering;

namespace PlumboStory.App.Tests;

/// <summary>
/// Runs the executable's UI fixture in a real window (under Xvfb on build machines) and checks the screenshot: the
/// countdown dial filled to 0.25 from the top, clockwise, shows exactly its upper-right quarter.
/// </summary>
public class UiWindowTests
{
    [WindowFact]
    public void A_radial_fill_at_a_quarter_draws_the_upper_right_quarter_of_the_dial()
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"plumbo-ui-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = GameProcess.Run($"--fixture ui --frames 10 --screenshot {shotPath}", TimeSpan.FromSeconds(120));
            Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
            var shot = SkiaImageCodec.TryDecode(File.ReadAllBytes(shotPath));
            Assert.NotNull(shot);

            // Where the fixture (src/App/UiFixtureScene.cs) puts the 300-pixel dial on the 1280×720 window.
            const int cx = 340, cy = 360, half = 150;
            bool IsDial(Color32 c) => c.r > 180 && c.g < 60 && c.b < 60;
            int Count(int x0, int y0, int x1, int y1)
            {
                int n = 0;
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                        if (IsDial(shot.GetPixel(x, y))) n++;
                return n;
            }

            int quarter = half * half;
            // Screen y runs down: the upper-right quarter is right of the centre and above it.
            int upperRight = Count(cx, cy - half, cx + half, cy);
            int upperLeft = Count(cx - half, cy - half, cx, cy);
            int lowerLeft = Count(cx - half, cy, cx, cy + half);
            int lowerRight = Count(cx, cy, cx + half, cy + half);
            Assert.True(upperRight > quarter * 0.97, $"upper right has {upperRight} of {quarter} dial pixels");
            Assert.True(upperLeft + lowerLeft + lowerRight < quarter * 0.03, $"the other quarters have {upperLeft}, {lowerLeft}, {lowerRight} dial pixels");
        }
        finally
        {
            File.Delete(shotPath);
        }
    }
}
