/*
 * Checks the screen fade: its timing, its callbacks, its receivers and what happens when the
 * template is incomplete or missing. FadeScreen moves the overlay's alpha to a target and returns
 * a handle, or null when there is nothing to wait for. Receivers hear "dark" when darkening begins
 * and "visible" when the screen is fully clear, while the callback belongs to a single fade. The
 * running fade is held in the static fadeJob, which has to be empty again once a fade ends. The
 * constructor sets up a test template and a listener that writes into _events, so each test can
 * compare the exact order.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class ServiceFadeTests : FrameworkFixture
{
    /// <summary>
    /// The length of one host step, handed to the fixture. Tolerances below are written in frames
    /// because a fade can only move once per step.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly List<string> _events = new();

    /// <summary>
    /// The template colour is deliberately not black, so that it can be told apart from an explicit
    /// black. The child object stands for the loading UI, and the loader answers only for the
    /// fade's own path.
    /// </summary>
    public ServiceFadeTests() : base(Frame)
    {
        var template = Template("FadeScreen", typeof(RectTransform), typeof(CanvasGroup), typeof(Image), typeof(ServiceFade));
        template.GetComponent<Image>()!.color = new Color(0.1f, 0.2f, 0.3f, 1f);
        template.GetComponent<CanvasGroup>()!.alpha = 0f;
        new GameObject("Loading").transform.SetParent(template.transform, false);
        ServiceContainer.UseTemplateLoader(path => path == ServiceFade.prefab_path ? template : null);
        Receiver = new Listener(_events);
        ServiceFade.AddReceiver(Receiver);
    }

    private Listener Receiver { get; }

    /// <summary>
    /// Needs an existing agent, so it can be read only after a call such as FadeScreen or SetAlpha
    /// has made one.
    /// </summary>
    private static float Alpha => ServiceFade.agent!.fade_group!.alpha;

    private static bool OverlayActive => ServiceFade.agent!.gameObject.activeSelf;

    [Fact]
    public void A_half_second_fade_takes_half_a_second_of_real_time_while_the_game_is_paused()
    {
        Host.Step();
        Time.timeScale = 0f;
        bool done = false;
        var handle = ServiceFade.FadeScreen(1f, 0.5f, () => done = true);

        Assert.NotNull(handle);
        Assert.Equal(["dark"], _events); // before the first step
        Assert.True(OverlayActive);

        Host.StepSeconds(0.25f);
        // One frame moves alpha by (1/60) / 0.5, about 0.033, so two frames of tolerance accept
        // roughly 0.43 to 0.57 at the halfway point.
        Assert.InRange(Alpha, 0.5f - 2 * Frame / 0.5f, 0.5f + 2 * Frame / 0.5f);
        // This stops two frames short of the end, at about 0.467 s, where the callback must not
        // have run. Three more frames then carry the fade past 0.5 s.
        Host.StepSeconds(0.5f - 0.25f - 2 * Frame);
        Assert.False(done);
        Host.StepFrames(3);
        Assert.True(done);
        Assert.Equal(1f, Alpha);
        Assert.False(handle!.IsRunning);
        // If the job stayed set, the next fade would treat this finished one as still running and
        // interrupt it.
        Assert.Null(ServiceFade.fadeJob);
    }

    [Fact]
    public void A_new_fade_interrupts_the_running_one_whose_callback_runs_at_once()
    {
        var calls = new List<string>();
        ServiceFade.FadeScreen(1f, 0.5f, () => calls.Add("first"));
        Host.StepSeconds(0.25f);
        // Alpha is near 0.5 here, and the new fade spreads that distance over its full half
        // second, so one frame moves about 0.017. The range below accepts between half and two
        // such steps.
        float reached = Alpha;

        ServiceFade.FadeScreen(0f, 0.5f, () => calls.Add("second"));
        // The first callback runs inside the call that starts the second fade, so code waiting for
        // an interrupted fade is not left hanging.
        Assert.Equal(["first"], calls);
        Assert.True(Logs.Contains("ServieFade ► The current dimming operation is interrupted to start a new one.", LogType.Warning));
        // It starts where the first stopped (its first step, inside the call, moves one frame's worth).
        Assert.InRange(Alpha, reached - 2 * Frame * reached / 0.5f, reached - 0.5f * Frame * reached / 0.5f);

        Host.StepSeconds(0.6f);
        Assert.Equal(["first", "second"], calls);
        Assert.False(OverlayActive);
        Assert.Equal(["dark", "visible"], _events);
    }

    [Fact]
    public void A_fade_without_duration_or_distance_is_over_within_the_call()
    {
        bool done = false;
        Assert.Null(ServiceFade.FadeScreen(0f, 0f, () => done = true));
        Assert.True(done);
        Assert.Equal(0f, Alpha);
        Assert.False(OverlayActive);
        Assert.Equal(["visible"], _events);

        done = false;
        // Alpha is already 0, so there is no distance to cover and the half second is skipped.
        Assert.Null(ServiceFade.FadeScreen(0f, 0.5f, () => done = true)); // already clear
        Assert.True(done);
    }

    [Fact]
    public void Transparent_black_means_the_template_colour_and_another_colour_lasts_one_fade()
    {
        var own = new Color(0.1f, 0.2f, 0.3f, 1f);
        ServiceFade.FadeScreen(1f, 0f, null);
        Assert.Equal(own, ServiceFade.agent!.background!.color);
        // Opaque black differs from transparent black, the value for "no colour given", so it is
        // taken literally. The next fade names no colour and must return to the template's own.
        ServiceFade.FadeScreen(1f, 0f, null, Color.black);
        Assert.Equal(Color.black, ServiceFade.agent.background.color);
        ServiceFade.FadeScreen(0f, 0f, null);
        Assert.Equal(own, ServiceFade.agent.background.color);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_leaves_no_fade_stuck()
    {
        ServiceFade.FadeScreen(1f, 0.2f, () => throw new InvalidOperationException("cb"));
        Host.StepSeconds(0.3f);
        Assert.Null(ServiceFade.fadeJob);
        Assert.Contains(ExceptionLines, l => l.Contains("Service Fade Callback InvalidOperationException - cb"));

        // Interrupted fades and fades without an overlay guard their callbacks the same way.
        ServiceFade.FadeScreen(0f, 0.5f, () => throw new InvalidOperationException("interrupted"));
        bool next = false;
        // Starting this fade runs the throwing callback of the interrupted one. The exception must
        // not escape, or this fade would never begin.
        ServiceFade.FadeScreen(0f, 0.1f, () => next = true);
        Host.StepSeconds(0.2f);
        Assert.True(next);
        Assert.False(OverlayActive);
        Assert.Contains(ExceptionLines, l => l.Contains("Service Fade Callback InvalidOperationException - interrupted"));
    }

    [Fact]
    public void A_failing_receiver_is_logged_the_others_are_told_and_it_stays_registered()
    {
        var broken = new Broken();
        // The listener is taken out and put back so that the broken receiver comes before it. It
        // is added twice, yet the count stays at 2 and "dark" is heard once, so duplicates are
        // ignored.
        ServiceFade.RemoveReceiver(Receiver);
        ServiceFade.AddReceiver(broken);
        ServiceFade.AddReceiver(Receiver);
        ServiceFade.AddReceiver(Receiver);

        ServiceFade.FadeScreen(1f, 0f, null);

        Assert.Equal(["dark"], _events);
        Assert.Equal(2, ServiceFade.fade_receivers.Count);
        Assert.Same(broken, ServiceFade.FindReceiver<Broken>());
        Assert.Contains(ExceptionLines, l => l.Contains("ServiceFade InvalidOperationException - receiver"));
        ServiceFade.RemoveReceiver<Broken>();
        Assert.Null(ServiceFade.FindReceiver<Broken>());
    }

    [Fact]
    public void Without_the_template_listeners_are_told_by_looser_thresholds_and_the_callback_runs_at_once()
    {
        // There is no overlay to animate, so only the target value decides: 1 counts as dark, 0.05
        // already as visible, and 0.95 as neither. Each callback still runs, so callers are not
        // blocked by a missing template.
        ServiceContainer.UseTemplateLoader(_ => null);
        var calls = new List<string>();
        Assert.Null(ServiceFade.FadeScreen(1f, 0.5f, () => calls.Add("dark cb")));
        Assert.Null(ServiceFade.FadeScreen(0.95f, 0.5f, () => calls.Add("neither")));
        Assert.Null(ServiceFade.FadeScreen(0.05f, 0.5f, () => calls.Add("visible cb")));
        Assert.Equal(["dark", "visible"], _events);
        Assert.Equal(["dark cb", "neither", "visible cb"], calls);
        Assert.True(Logs.Contains("KYV.ServiceFade: Prefab not found to path FadeScreen", LogType.Warning));
    }

    [Fact]
    public void The_loading_ui_is_the_overlay_children_and_the_overlay_starts_hidden()
    {
        // Setting alpha makes the agent but neither shows the overlay nor tells the receivers. The
        // child's activeSelf is its own flag, so it can be switched while the parent is hidden.
        ServiceFade.SetAlpha(0.4f);
        var fade = ServiceFade.agent!;
        Assert.False(fade.gameObject.activeSelf);
        Assert.Equal(0.4f, Alpha);
        Assert.Empty(_events);
        var loading = Assert.Single(fade.children);
        ServiceFade.HideLoadingUI();
        Assert.False(loading.activeSelf);
        ServiceFade.ShowLoadingUI();
        Assert.True(loading.activeSelf);
    }

    [Fact]
    public void A_template_without_group_or_graphic_gets_a_clear_group_and_a_black_image_and_still_takes_its_time()
    {
        // Replaces the constructor's template with one that lacks both parts. The added group must
        // start at alpha 0: at 1 a fade to 1 would have no distance and would finish inside the
        // call.
        var bare = Template("FadeScreen", typeof(FadeSurface), typeof(ServiceFade));
        ServiceContainer.UseTemplateLoader(path => path == ServiceFade.prefab_path ? bare : null);
        bool done = false;
        ServiceFade.FadeScreen(1f, 0.5f, () => done = true);
        var fade = ServiceFade.agent!;
        // An older template: no group, no graphic.
        Assert.Equal(Color.black, fade.default_color);
        Assert.True(Logs.Contains("ServieFade ► The overlay has no canvas group; a clear one is added.", LogType.Warning));
        Host.StepSeconds(0.4f);
        Assert.False(done);
        Host.StepSeconds(0.2f);
        Assert.True(done);
        Assert.Equal(1f, fade.fade_group!.alpha);
    }

    /// <summary>
    /// Both events go into the list passed in, so their order can be compared in one assertion.
    /// </summary>
    private sealed class Listener(List<string> events) : IFadeCallbackReceiver
    {
        public void OnScreenBeganToGetDark() => events.Add("dark");
        public void OnScreenBecameFullyVisible() => events.Add("visible");
    }

    private sealed class Broken : IFadeCallbackReceiver
    {
        public void OnScreenBeganToGetDark() => throw new InvalidOperationException("receiver");
        public void OnScreenBecameFullyVisible() => throw new InvalidOperationException("receiver");
    }
}
