using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>
/// Small pictures drawn during play go through one reused canvas: each must come out with exactly the pixels a
/// bitmap of its own gives, whatever was drawn in the canvas before (a bigger picture, soft edges, another shape).
/// </summary>
public class RasterScratchTests
{
    private static SkiaSvgRasterSource Svg(string body, int width = 120, int height = 80) =>
        SkiaSvgRasterSource.TryParse("small.svg", System.Text.Encoding.UTF8.GetBytes(
            $"<svg xmlns='http://www.w3.org/2000/svg' width='{width}' height='{height}'>{body}</svg>"), out _)!;

    [Fact]
    public void A_small_picture_drawn_in_the_reused_canvas_has_the_pixels_of_one_drawn_on_its_own()
    {
        var soft = Svg("<circle cx='60' cy='40' r='37' fill='#ff006e' opacity='.7'/><line x1='0' y1='0' x2='120' y2='80' stroke='#3a86ff' stroke-width='3'/>");
        var full = Svg("<rect width='120' height='80' fill='#ffd23f'/>");
        using var scratch = new RasterScratch();
        // Each after another, in the order play might ask for them: the full one first leaves paint everywhere.
        (SkiaSvgRasterSource Picture, int Width, int Height)[] cases =
        [
            (full, RasterScratch.Side, RasterScratch.Side),
            (soft, 17, 5),
            (full, 200, 3),
            (soft, 100, RasterScratch.Side),
            (soft, 1, 1),
            (soft, RasterScratch.Side, 171),
        ];
        foreach (var (picture, width, height) in cases)
        {
            using var alone = picture.RasterizeNative(width, height);
            var reused = picture.RasterizeSmall(scratch, width, height);
            Assert.Equal((width, height), (reused.Width, reused.Height));
            Assert.True(alone.Rgba.SequenceEqual(reused.Rgba), $"{width}x{height} differs");
        }
    }
}
