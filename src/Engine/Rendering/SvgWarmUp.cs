namespace Plumbo.Engine.Rendering;

/// <summary>
/// The first SVG the process reads pays for loading and compiling the whole SVG and Skia stack (about 200 ms), which
/// would freeze whatever frame asks first. The window host starts this as it opens, so that cost is paid on another
/// thread while the window comes up.
/// </summary>
public static class SvgWarmUp
{
    private const string Tiny =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 4 4'><defs><linearGradient id='g'><stop offset='0' stop-color='#fff'/>" +
        "<stop offset='1' stop-color='#000'/></linearGradient></defs><path d='M0 0h4v4z' fill='url(#g)'/><circle cx='2' cy='2' r='1' fill='#f80' opacity='.5'/></svg>";

    private static Task? s_task;

    /// <summary>Starts the warm-up once; later calls return the same task.</summary>
    public static Task Start() => s_task ??= Task.Run(static () =>
    {
        try
        {
            using var source = SkiaSvgRasterSource.TryParse("warm-up", System.Text.Encoding.UTF8.GetBytes(Tiny), out _);
            source?.Rasterize(4, 4);
            SkiaImageCodec.EncodePng(new PixelBuffer(1, 1));
        }
        catch (Exception)
        {
            // A warm-up that fails only means the first real picture pays the cost; that picture reports its own errors.
        }
    });
}
