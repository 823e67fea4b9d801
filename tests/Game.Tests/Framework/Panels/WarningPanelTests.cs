/*
 * Checks the warning panel and the service message, from building them out of templates to closing
 * them. Each WarningPanel.Show in these tests builds a panel and makes it the current agent, its
 * setters chain on that panel, and closing marks it disposed before the object itself disappears.
 * The service message is one agent that is hidden and shown again. Both must also work as empty
 * shells when the template loader returns null, which tests arrange through UseTemplateLoader.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Panels;

/// <summary>The warning panel and the service message on the game's own templates.</summary>
public class WarningPanelTests : PanelFixture
{
    [Fact]
    public void The_template_builds_a_panel_whose_optional_parts_start_off_and_its_setters_switch_them_on()
    {
        var panel = WarningPanel.Show(true);
        Assert.IsType<Linker.WarningPanel>(panel);
        Assert.False(panel.is_empty_prefab);
        Assert.All(new Component?[] { panel.tigle_text, panel.warning_text, panel.toggle, panel.image, panel.process_indicator, panel.accept_button, panel.cancel_button },
            part => Assert.False(part!.gameObject.activeSelf));
        // Passing null as handler still shows the button, so a panel can offer a plain button that
        // does nothing beyond closing.
        panel.SetTitle("T").SetMessage("M").OnAccept(null).OnCancel(null);
        Assert.True(panel.tigle_text!.gameObject.activeSelf);
        Assert.Equal("M", panel.warning_text!.text);
        Assert.True(panel.accept_button!.gameObject.activeSelf);
        Assert.True(panel.cancel_button!.gameObject.activeSelf);
        // Above the fade: the last child of the service canvas.
        Assert.Equal(ServiceContainer.canvas_container.transform.childCount - 1, panel.transform.GetSiblingIndex());
    }

    [Fact]
    public void Two_shows_leave_two_panels_and_hide_closes_only_the_second()
    {
        var first = WarningPanel.Show("one", false);
        var second = WarningPanel.Show("two", false);
        Assert.NotSame(first, second);
        // The agent follows the latest Show, which is why the static Hide below reaches the second
        // panel and leaves the first alone.
        Assert.Same(second, WarningPanel.agent);
        Assert.Equal(2, PanelsOnCanvas().Count);

#pragma warning disable CS0618 // the old static hide is what is being pinned
        WarningPanel.Hide();
#pragma warning restore CS0618
        // Closing has two stages. The disposed flag is set at once, while the object lives on
        // until the 0.6 seconds below have passed.
        Assert.True(second.disposed);
        Assert.False(first.disposed);
        Assert.NotSame(second, WarningPanel.agent); // a hidden panel is no longer the current one
        Host.StepSeconds(0.6f);
        // Uses the engine's bool conversion, which is false once an object has been destroyed,
        // even though the reference itself is not null.
        Assert.False(second);
        Assert.True(first);
        Assert.Equal([first], PanelsOnCanvas());
    }

    [Fact]
    public void A_missing_template_gives_an_empty_panel_whose_setters_do_nothing()
    {
        ServiceContainer.UseTemplateLoader(_ => null);
        // Each setter has to return the panel even when it has no part to change; a null anywhere
        // in the chain would throw at the next call.
        var panel = WarningPanel.Show("text", true)
            .SetTitle("title").OnAccept(() => { }).OnCancel(null).SetToggle("label").SetImage(null)
            .SetEndlessProgress().SetProgress(0.5f).HideProgressIndicator().OnFadeClick(null, true);
        Assert.True(panel.is_empty_prefab);
        // The return value says whether there is a toggle at all, so a missing toggle can be told
        // from one that is off.
        Assert.False(panel.TryGetToggleValue(out _));
        Assert.True(Logs.Contains("KYV.WarningPanel: Prefab not found to path WarningPanel", LogType.Warning));
        Assert.Empty(ExceptionLines);

        panel.HideMessage();
        Host.Step();
        // An empty panel is gone after a single step, with none of the closing time that a panel
        // from the template takes.
        Assert.False(panel);
        Assert.Empty(ExceptionLines);
    }

    [Fact]
    public void Try_later_over_an_open_panel_returns_that_panel()
    {
        var update = WarningPanel.ShowUpdateApplication();
        // While the update panel is open, the second call hands it back with its own title. A
        // caller cannot assume that the returned panel shows the text it asked for.
        Assert.Same(update, WarningPanel.ShowWarningTryLater());
        Assert.Single(PanelsOnCanvas());
        Assert.Equal(WarningPanelMessages.UpdateTitle, update.tigle_text!.text);
    }

    /// <summary>
    /// Romanian has no text of its own here and gets the English one, which is the fallback branch.
    /// </summary>
    [Theory]
    [InlineData(Languages.Language.Romanian, "Please wait")]
    [InlineData(Languages.Language.Italian, "Attendere prego")]
    [InlineData(Languages.Language.Russian, "Пожалуйста, подождите")]
    [InlineData(Languages.Language.Arabic, "ارجوك انتظر")]
    [InlineData(Languages.Language.English, "Please wait")]
    public void Please_wait_speaks_nine_languages_and_english_for_the_rest(Languages.Language language, string expected) =>
        Assert.Equal(expected, WarningPanelMessages.PleaseWait(language));

    [Fact]
    public void Please_wait_runs_the_endless_indicator_and_a_background_press_closes_it()
    {
        var panel = WarningPanel.ShowPleaseWait();
        Assert.True(panel.endless_process_enabled);
        Assert.NotNull(panel.process_indicator!.GetComponent<EndlessRotation>());
        Host.StepSeconds(0.5f);
        // Half a second fills the ring about halfway. The range leaves room for the frame at which
        // the reading falls.
        Assert.InRange(panel.process_indicator.fillAmount, 0.4f, 0.6f);
        panel.OnPointerClick(Press);
        Assert.True(panel.disposed);
    }

    [Fact]
    public void A_tap_on_the_card_keeps_the_panel_and_a_tap_on_the_dimmed_background_closes_it()
    {
        // No handler is given, but the second argument still makes a tap on the background close
        // the panel.
        var panel = WarningPanel.Show("Do you want to quit?", false).OnFadeClick(null, true);
        Host.Step();
        // Goes through input and hit testing, unlike a direct OnPointerClick, so it also checks
        // that the card stops the tap from reaching the background. The second tap, near a corner,
        // misses the card.
        Input.Tap(new Vector2(640, 360));
        Host.StepFrames(4);
        Assert.False(panel.disposed);
        Input.Tap(new Vector2(30, 30));
        Host.StepFrames(4);
        Assert.True(panel.disposed);
    }

    [Fact]
    public void A_toggle_takes_its_default_silently_and_an_empty_label_hides_it_without_touching_its_listeners()
    {
        var panel = WarningPanel.Show(true);
        var changes = new List<bool>();
        // The default must be applied without a listener call; otherwise opening the panel would
        // look like a choice made by the player.
        panel.SetToggle("Remember", changes.Add, def_value: false);
        Assert.Empty(changes);
        Assert.True(panel.TryGetToggleValue(out bool value));
        Assert.False(value);
        panel.toggle!.isOn = true;
        Assert.Equal([true], changes);

        panel.SetToggle("");
        Assert.False(panel.toggle.gameObject.activeSelf);
        // The toggle is hidden by now, yet the listener from the first SetToggle still hears the
        // change. Hiding does not unsubscribe anything.
        panel.toggle.isOn = false;
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Accept_and_cancel_close_the_panel_after_their_handlers_unless_told_not_to()
    {
        var calls = new List<string>();
        var keep = WarningPanel.Show(true).OnAccept(() => calls.Add("accept"), close_on_accept: false);
        keep.accept_button!.onClick.Invoke();
        Assert.False(keep.disposed);

        // The second call passes null and must not drop the first handler: the cancel entry is
        // still recorded, and the panel closes afterwards.
        var close = WarningPanel.Show(true).OnCancel(() => calls.Add("cancel")).OnCancel(null);
        close.cancel_button!.onClick.Invoke();
        Assert.True(close.disposed);
        Assert.Equal(["accept", "cancel"], calls);
    }

    [Fact]
    public void A_timed_close_of_zero_closes_in_the_second_frame_even_while_paused()
    {
        Time.timeScale = 0f;
        var panel = WarningPanel.Show(true).HideMessage(0f);
        // The time scale is 0, so the wait cannot depend on game time. Even a delay of zero leaves
        // the panel open for this first frame, which lets a caller finish its setup.
        Host.Step();
        Assert.False(panel.disposed);
        Host.Step();
        Assert.True(panel.disposed);
    }

    [Fact]
    public void A_covered_panel_switches_off_and_comes_back_as_the_current_one()
    {
        var panel = WarningPanel.Show("covered", false);
        var other = WarningPanel.Show("other", true, false);
        Assert.Same(other, WarningPanel.agent);
        var higher = new Marker();
        // The added view covers the panel, which switches off without being disposed. Removing the
        // view brings it back and makes it the agent again, although the other panel was shown
        // later.
        OrderedViewsManager.AddView(higher);
        Assert.False(panel.gameObject.activeSelf);
        OrderedViewsManager.RemoveView(higher);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Same(panel, WarningPanel.agent);
    }

    /// <summary>
    /// The anchors are numbered row by row from the top left, three to a row, with y counted from
    /// the bottom. Anchor 7 is in the middle of the third row, giving x = 0.5 and y = 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(4, 0.5f, 0.5f)]
    [InlineData(7, 0.5f, 0f)]
    [InlineData(8, 1f, 0f)]
    public void A_service_message_goes_to_one_of_nine_anchors(int anchor, float x, float y)
    {
        var message = ServiceMessage.Show("loading").SetPosition(anchor);
        var rt = (RectTransform)message.transform;
        // The pivot equals the anchor, so at an edge or corner the message lies inside the screen
        // instead of being centred on the border.
        Assert.Equal(new Vector2(x, y), rt.pivot);
        Assert.Equal(new Vector2(x, y), rt.anchorMin);
        Assert.Equal(new Vector2(x, y), rt.anchorMax);
    }

    [Fact]
    public void A_service_message_shown_for_three_seconds_while_paused_waits_for_three_seconds_of_game_time()
    {
        var message = ServiceMessage.Show("Downloading 40%", 3f);
        Assert.IsType<Linker.ServiceMessage>(message);
        Assert.Equal("Downloading 40%", message.message!.text);
        Time.timeScale = 0f;
        // Five seconds pass without counting, because this timer runs on game time, unlike the
        // timed close of the warning panel. Afterwards 2.9 seconds are too few and 3.1 are enough.
        Host.StepSeconds(5f);
        Assert.True(message.gameObject.activeSelf);
        Time.timeScale = 1f;
        Host.StepSeconds(2.9f);
        Assert.True(message.gameObject.activeSelf);
        Host.StepSeconds(0.2f);
        Assert.False(message.gameObject.activeSelf);

        // Shown again it is the same agent, with a new text.
        Assert.Same(message, ServiceMessage.Show("again"));
        Assert.True(message.gameObject.activeSelf);
    }

    [Fact]
    public void A_missing_service_message_template_gives_an_empty_agent()
    {
        ServiceContainer.UseTemplateLoader(_ => null);
        var message = ServiceMessage.Show("x", 1f).SetMessage("y").SetAlligment(3).SetPosition(2);
        Assert.True(message.is_empty_prefab);
        ServiceMessage.Hide(0.5f);
        // Runs past both the one second of Show and the half second of Hide, so an exception
        // thrown late by either timer would be logged by now.
        Host.StepSeconds(1f);
        Assert.Empty(ExceptionLines);
    }

    /// <summary>
    /// Does nothing when its visibility changes; being added to the manager is enough to cover the
    /// views below it.
    /// </summary>
    private sealed class Marker : IOrderedView
    {
        public void OnVisibilityChanged(bool visible) { }
    }
}
