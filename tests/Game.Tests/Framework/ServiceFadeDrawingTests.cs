/*
 * Runs real fades on the shipped overlay and reads the UI draw list afterwards, so that what is
 * painted is checked and not just the alpha value. The draw list is fetched after the frames have
 * been stepped.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

/// <summary>The shipped "FadeScreen" template on the service canvas, as the UI layer paints it.</summary>
public class ServiceFadeDrawingTests : FrameworkFixture
{
    [Fact]
    public void The_overlay_covers_the_screen_in_black_when_dark_and_paints_nothing_when_clear()
    {
        // Game time stands still, so the overlay only gets dark if the fade runs on real time.
        Time.timeScale = 0f;
        ServiceFade.FadeScreen(1f, 0.5f, null);
        Host.StepSeconds(0.6f);

        var fade = ServiceFade.agent!;
        var screen = UiModule.Current.ScreenSize;
        var draws = UiModule.Current.DrawList;
        Assert.Equal(screen.x * screen.y, draws.AreaOf(fade.background!), 0);
        var op = draws.Ops.Single(o => ReferenceEquals(o.Source, fade.background));
        Assert.Equal(new Color32(0, 0, 0, 255), draws.VerticesOf(op)[0].Color);

        ServiceFade.FadeScreen(0f, 0.5f, null);
        Host.StepSeconds(0.6f);
        Assert.Equal(0f, UiModule.Current.DrawList.AreaOf(fade.background!));
        Assert.DoesNotContain(Logs.Entries, e => e.IsWarningOrWorse);
    }

    [Fact]
    public void Half_way_through_a_fade_the_overlay_is_half_transparent()
    {
        ServiceFade.FadeScreen(1f, 1f, null);
        Host.StepSeconds(0.5f);
        var fade = ServiceFade.agent!;
        var draws = UiModule.Current.DrawList;
        var op = draws.Ops.Single(o => ReferenceEquals(o.Source, fade.background));
        // Half of 255 is 127.5; the range leaves room for a fade that is a frame ahead or behind.
        Assert.InRange(draws.VerticesOf(op)[0].Color.a, 120, 135);
    }
}
