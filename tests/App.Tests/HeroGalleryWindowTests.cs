using Plumbo.Engine.Rendering;

namespace PlumboStory.App.Tests;

/// <summary>
/// The development gallery in a real window: all eleven characters are drawn (each one's main colour shows in its own
/// spot of the screenshot), and without --dev the page is refused.
/// </summary>
public class HeroGalleryWindowTests
{
    // Main colours of the characters, in the gallery's order (two rows: six, then five).
    private static readonly (string Hero, Color32 Colour)[] Heroes =
    [
        ("PlumboMirla", new(0xFF, 0x8F, 0xAB, 255)), ("PlumboTobrik", new(0x5D, 0xB8, 0xF5, 255)),
        ("PlumboMama", new(0xB4, 0x8C, 0xF2, 255)), ("PlumboPapa", new(0x34, 0xB3, 0xA0, 255)),
        ("Dragon", new(0x5C, 0xC9, 0x6B, 255)), ("DogSon", new(0xD9, 0xA0, 0x66, 255)),
        ("PigSon", new(0xFF, 0xB3, 0xC6, 255)), ("GiraffeDaughter", new(0xFF, 0xCB, 0x47, 255)),
        ("GiraffeSon", new(0xFF, 0xC2, 0x3D, 255)), ("RacoonSon", new(0xA3, 0xAC, 0xB8, 255)),
        ("RacoonPapa", new(0x85, 0x8F, 0x9C, 255)),
    ];

    [WindowFact]
    public void The_gallery_draws_all_eleven_characters_and_needs_the_development_switch()
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"plumbo-gallery-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = GameProcess.Run($"--dev --gallery 0 --frames 40 --screenshot {shotPath}", TimeSpan.FromSeconds(120));
            Assert.True(exit == 0, $"The gallery exited with {exit}:\n{output}");
            Assert.DoesNotContain("warning", output, StringComparison.OrdinalIgnoreCase);
            var shot = SkiaImageCodec.TryDecode(File.ReadAllBytes(shotPath));
            Assert.NotNull(shot);

            for (int i = 0; i < Heroes.Length; i++)
            {
                int row = i < 6 ? 0 : 1, column = row == 0 ? i : i - 6, inRow = row == 0 ? 6 : 5;
                // the gallery's spacing of 3.6 units at camera size 7 (720 / 14 px a unit)
                int cx = 640 + (int)((column - (inRow - 1) / 2f) * 3.6f * 720 / 14f);
                int top = row == 0 ? 60 : 400, bottom = row == 0 ? 330 : 680;
                int hits = 0;
                for (int y = top; y < bottom; y++)
                    for (int x = cx - 80; x < cx + 80; x++)
                    {
                        var c = shot.GetPixel(x, y);
                        if (Math.Abs(c.r - Heroes[i].Colour.r) <= 8 && Math.Abs(c.g - Heroes[i].Colour.g) <= 8 && Math.Abs(c.b - Heroes[i].Colour.b) <= 8) hits++;
                    }
                Assert.True(hits > 400, $"{Heroes[i].Hero}: only {hits} pixels of its colour round x = {cx}");
            }

            var (refused, message) = GameProcess.Run("--gallery", TimeSpan.FromSeconds(60));
            Assert.Equal(2, refused);
            Assert.Contains("--dev", message);
        }
        finally
        {
            File.Delete(shotPath);
        }
    }
}
