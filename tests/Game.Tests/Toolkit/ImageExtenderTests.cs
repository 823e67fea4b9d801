/*
 * Checks that fading an Image to the alpha it already has is not cut short: at 0.25 seconds a
 * step, a one-second fade still runs after three steps and ends on the fourth.
 */
using PlumboStory.Toolkit;

namespace PlumboStory.Tests.Toolkit;

public class ImageExtenderTests
{
    [Fact]
    public void A_fade_to_the_alpha_it_already_has_still_takes_its_full_time()
    {
        using var f = new TimedFixture(0.25f);
        var image = new GameObject("picture", typeof(RectTransform)).AddComponent<Image>();
        image.color = new Color(1f, 1f, 1f, 0f);
        f.Host.Step();
        var routine = f.Run(image.TransparencyOverSeconds(0f, 1f));
        f.Host.StepFrames(3);
        Assert.True(routine.IsRunning);
        f.Host.Step();
        Assert.True(routine.IsDone);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), image.color);
    }
}
