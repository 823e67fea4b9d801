using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>The UI image's alpha faded over seconds, on the toolkit's step rule.</summary>
public static class ImageExtender
{
    /// <summary>
    /// Fades the image's alpha to <paramref name="value"/> over the seconds (end-of-frame steps, scaled time) and sets
    /// it exactly at the end. Red, green and blue are read at every step, so a tint set meanwhile survives; a
    /// destroyed image ends the fade quietly.
    /// </summary>
    public static IEnumerator TransparencyOverSeconds(this Image image, float value, float seconds)
    {
        float start = 0f;
        return TimedChange.Run(seconds, TimedChange.EndOfFrame,
            () => image,
            () => start = image.color.a,
            t => SetAlpha(image, start + (value - start) * t),
            () => SetAlpha(image, value));
    }

    private static void SetAlpha(Image image, float alpha)
    {
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, alpha);
    }
}
